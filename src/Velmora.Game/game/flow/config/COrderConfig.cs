namespace Velmora.Game;

/// <summary>The table "OrderConfig": the customer orders.</summary>
public sealed class COrderConfig : BaseConfig
{
    /// <summary>One row of the table.</summary>
    public sealed class Data
    {
        public int order_id;
        public string ecpm = "";
        public int order_target1;
        public int order_target2;
        public int reward_type;
        public float reward_num;
        public int reward_weight;
        public int reward_cancel_weight;
    }

    public List<Data> OrderConfig = [];

    private readonly Dictionary<int, Data> _byId = [];

    /// <summary>The row with this order_id; an id the table does not hold is a programming error and raises.</summary>
    public Data this[int id] => _byId.TryGetValue(id, out var row) ? row : throw new KeyNotFoundException($"OrderConfig has no row {id}");

    public bool Contains(int id) => _byId.ContainsKey(id);

    public override void InitData()
    {
        _byId.Clear();
        foreach (var row in OrderConfig)
        {
            _byId.Add(row.order_id, row);
        }
    }
}
