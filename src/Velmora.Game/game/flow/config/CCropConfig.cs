namespace Velmora.Game;

/// <summary>The table "CropConfig": the crops.</summary>
public sealed class CCropConfig : BaseConfig
{
    /// <summary>One row of the table.</summary>
    public sealed class Data
    {
        public int crop_id;
        public string crop_name = "";
        public int crop_type;
        public int crop_unlock;
        public int crop_grow_time;
        public int crop_mature_time;
        public string crop_num = "";
        public int food_coin;
        public int unlock_coin;
    }

    public List<Data> CropConfig = [];

    private readonly Dictionary<int, Data> _byId = [];

    /// <summary>The row with this crop_id; an id the table does not hold is a programming error and raises.</summary>
    public Data this[int id] => _byId.TryGetValue(id, out var row) ? row : throw new KeyNotFoundException($"CropConfig has no row {id}");

    public bool Contains(int id) => _byId.ContainsKey(id);

    public override void InitData()
    {
        _byId.Clear();
        foreach (var row in CropConfig)
        {
            _byId.Add(row.crop_id, row);
        }
    }
}
