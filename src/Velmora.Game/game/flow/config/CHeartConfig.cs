namespace Velmora.Game;

/// <summary>The table "HeartConfig": the heart offers; row 10001 carries the capacity.</summary>
public sealed class CHeartConfig : BaseConfig
{
    /// <summary>One row of the table.</summary>
    public sealed class Data
    {
        public int heart_id;
        public string heart_name = "";
        public int heart_reward;
        public int heart_time;
        public int range_most;
    }

    public List<Data> HeartConfig = [];

    private readonly Dictionary<int, Data> _byId = [];

    /// <summary>The row with this heart_id; an id the table does not hold is a programming error and raises.</summary>
    public Data this[int id] => _byId.TryGetValue(id, out var row) ? row : throw new KeyNotFoundException($"HeartConfig has no row {id}");

    public bool Contains(int id) => _byId.ContainsKey(id);

    public override void InitData()
    {
        _byId.Clear();
        foreach (var row in HeartConfig)
        {
            _byId.Add(row.heart_id, row);
        }
    }
}
