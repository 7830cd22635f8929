namespace Velmora.Game;

/// <summary>The table "FarmConfig": the withdrawal tiers by farm level, used in table order.</summary>
public sealed class CFarmConfig : BaseConfig
{
    /// <summary>One row of the table.</summary>
    public sealed class Data
    {
        public int farm_id;
        public int level_least;
        public int level_up;
        public float withdraw_ratio;
        public int level_exp;
        public int video_exp;
        public int table_exp;
        public int order_exp;
        public int land_exp;
        public int level_day;
    }

    public List<Data> FarmConfig = [];

    public override void InitData()
    {
    }
}
