namespace Velmora.Game;

/// <summary>The table "SignConfig": the sign-in days.</summary>
public sealed class CSignConfig : BaseConfig
{
    /// <summary>One row of the table.</summary>
    public sealed class Data
    {
        public int sign_id;
        public int sign_day;
        public int sign_reward;
    }

    public List<Data> SignConfig = [];

    public readonly Dictionary<int, Data> dic = [];

    public override void InitData()
    {
        dic.Clear();
        foreach (var row in SignConfig)
        {
            dic.Add(row.sign_id, row);
        }
    }
}
