namespace Velmora.Game;

/// <summary>The table "GifConfig": the decoy pictures of the appraisal steps, one candidate per row and step.</summary>
public sealed class CGifConfig : BaseConfig
{
    /// <summary>One row of the table.</summary>
    public sealed class Data
    {
        public int picture_id1;
        public int picture_id2;
        public int picture_id3;
        public int picture_id4;
        public int picture_id5;
    }

    public List<Data> GifConfig = [];

    public override void InitData()
    {
    }
}
