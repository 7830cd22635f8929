namespace Velmora.Game;

/// <summary>The table "AppraiseConfig": the dish appraisals.</summary>
public sealed class CAppraiseConfig : BaseConfig
{
    /// <summary>One row of the table.</summary>
    public sealed class Data
    {
        public int appraise_id;
        public int crop_id;
        public int crop_weight;
        public int coin_cost;
        public int picture_step1;
        public int picture_step2;
        public int picture_step3;
        public int picture_step4;
        public int picture_step5;
        public int food_id1;
        public int food_id2;
        public int food_id3;
        public int food_id4;
        public int food_id5;
        public int food_price1;
        public int food_price2;
        public int food_price3;
        public int food_price4;
        public int food_price5;
        public int appraise_weight;
    }

    public List<Data> AppraiseConfig = [];

    private readonly Dictionary<int, Data> _byId = [];

    /// <summary>The row with this appraise_id; an id the table does not hold is a programming error and raises.</summary>
    public Data this[int id] => _byId.TryGetValue(id, out var row) ? row : throw new KeyNotFoundException($"AppraiseConfig has no row {id}");

    public bool Contains(int id) => _byId.ContainsKey(id);

    public override void InitData()
    {
        _byId.Clear();
        foreach (var row in AppraiseConfig)
        {
            _byId.Add(row.appraise_id, row);
        }
    }
}
