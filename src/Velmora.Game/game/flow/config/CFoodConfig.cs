namespace Velmora.Game;

/// <summary>The table "FoodConfig": the dishes of the food lines.</summary>
public sealed class CFoodConfig : BaseConfig
{
    /// <summary>One row of the table.</summary>
    public sealed class Data
    {
        public int food_id;
        public string food_name = "";
        public int food_icon;
        public int food_type;
        public int food_sort;
        public int food_require;
        public int food_unlock_coin;
        public int food_coin;
    }

    public List<Data> FoodConfig = [];

    private readonly Dictionary<int, Data> _byId = [];

    /// <summary>The row with this food_id; an id the table does not hold is a programming error and raises.</summary>
    public Data this[int id] => _byId.TryGetValue(id, out var row) ? row : throw new KeyNotFoundException($"FoodConfig has no row {id}");

    public bool Contains(int id) => _byId.ContainsKey(id);

    public override void InitData()
    {
        _byId.Clear();
        foreach (var row in FoodConfig)
        {
            _byId.Add(row.food_id, row);
        }
    }
}
