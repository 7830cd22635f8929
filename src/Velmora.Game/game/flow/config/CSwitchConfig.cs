namespace Velmora.Game;

/// <summary>The table "SwitchConfig": the red-packet exchange rule; the first row is used.</summary>
public sealed class CSwitchConfig : BaseConfig
{
    /// <summary>One row of the table.</summary>
    public sealed class Data
    {
        public int switch_id;
        public int switch_type;
        public float switch_counts;
        public int switch_ask;
        public int switch_order;
    }

    public List<Data> SwitchConfig = [];

    public override void InitData()
    {
    }
}
