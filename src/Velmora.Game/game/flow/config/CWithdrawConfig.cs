namespace Velmora.Game;

/// <summary>The table "WithdrawConfig": the withdrawal options (1 red packets, 2 gold).</summary>
public sealed class CWithdrawConfig : BaseConfig
{
    /// <summary>One row of the table.</summary>
    public sealed class Data
    {
        public int withdraw_id;
        public int withdraw_type;
        public float withdraw_counts;
        public int withdraw_ask;
    }

    public List<Data> WithdrawConfig = [];

    public readonly Dictionary<int, Data> dic = [];

    public override void InitData()
    {
        dic.Clear();
        foreach (var row in WithdrawConfig)
        {
            dic.Add(row.withdraw_id, row);
        }
    }
}
