namespace Velmora.Game;

/// <summary>The table "NpcConfig": the NPC visitors.</summary>
public sealed class CNpcConfig : BaseConfig
{
    /// <summary>One row of the table.</summary>
    public sealed class Data
    {
        public int npc_id;
        public string npc_name = "";
        public string npc_time = "";
        public int npc_weight;
        public int reward_type;
        public string reward_add = "";
        public int move_speed;
        public string move_time = "";
        public string npc_title = "";
        public string npc_text = "";
    }

    public List<Data> NpcConfig = [];

    private readonly Dictionary<int, Data> _byId = [];

    /// <summary>The row with this npc_id; an id the table does not hold is a programming error and raises.</summary>
    public Data this[int id] => _byId.TryGetValue(id, out var row) ? row : throw new KeyNotFoundException($"NpcConfig has no row {id}");

    public bool Contains(int id) => _byId.ContainsKey(id);

    public override void InitData()
    {
        _byId.Clear();
        foreach (var row in NpcConfig)
        {
            _byId.Add(row.npc_id, row);
        }
    }
}
