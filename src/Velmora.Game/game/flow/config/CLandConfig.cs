namespace Velmora.Game;

/// <summary>The table "LandConfig": the farm plots.</summary>
public sealed class CLandConfig : BaseConfig
{
    /// <summary>One row of the table.</summary>
    public sealed class Data
    {
        public int land_id;
        public string land_name = "";
        public int land_unlock;
        public int land_coin;
        public int land_rank;
        public string land_time = "";
    }

    public List<Data> LandConfig = [];

    private readonly Dictionary<int, Data> _byId = [];

    /// <summary>The row with this land_id; an id the table does not hold is a programming error and raises.</summary>
    public Data this[int id] => _byId.TryGetValue(id, out var row) ? row : throw new KeyNotFoundException($"LandConfig has no row {id}");

    public bool Contains(int id) => _byId.ContainsKey(id);

    public override void InitData()
    {
        _byId.Clear();
        foreach (var row in LandConfig)
        {
            _byId.Add(row.land_id, row);
        }
    }
}
