namespace Velmora.Game;

/// <summary>The table "LotteryConfig": the lottery wheel's prizes; list order is the wheel's cells.</summary>
public sealed class CLotteryConfig : BaseConfig
{
    /// <summary>One row of the table.</summary>
    public sealed class Data
    {
        public int lottery_id;
        public int lottery_rank;
        public int lottery_type;
        public int lottery_total;
        public string lottery_num = "";
        public int lottery_weight;
        public int cancel_weight;
    }

    public List<Data> LotteryConfig = [];

    public readonly Dictionary<int, Data> dic = [];

    public override void InitData()
    {
        dic.Clear();
        foreach (var row in LotteryConfig)
        {
            dic.Add(row.lottery_id, row);
        }
    }
}
