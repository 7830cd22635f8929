namespace Velmora.Game;

/// <summary>The crops of the picker, one inner list per tab.</summary>
public sealed class CropListResponse
{
    /// <summary>One crop: whether the player may plant it and whether a current order needs it.</summary>
    public sealed class Data
    {
        public int crop_id;
        public bool unlocked;
        public bool order_recommend;
    }

    public List<List<Data>>? lists;
}
