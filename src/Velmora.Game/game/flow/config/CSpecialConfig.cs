namespace Velmora.Game;

/// <summary>The table "SpecialConfig": the harvest outcomes and land events.</summary>
public sealed class CSpecialConfig : BaseConfig
{
    /// <summary>One row of the table.</summary>
    public sealed class Data
    {
        public int special_id;
        public string special_name = "";
        public int special_ask;
        public int special_weight;
        public int abandon_num;
        public int reward_type;
        public string special_reward = "";
        public string special_write = "";
    }

    public List<Data> SpecialConfig = [];

    private readonly Dictionary<int, Data> _byId = [];

    /// <summary>The row with this special_id; an id the table does not hold is a programming error and raises.</summary>
    public Data this[int id] => _byId.TryGetValue(id, out var row) ? row : throw new KeyNotFoundException($"SpecialConfig has no row {id}");

    public bool Contains(int id) => _byId.ContainsKey(id);

    public override void InitData()
    {
        _byId.Clear();
        foreach (var row in SpecialConfig)
        {
            _byId.Add(row.special_id, row);
        }
    }
}
