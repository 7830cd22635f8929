namespace Velmora.Game;

/// <summary>The table "MessageConfig": the message texts by id; the login state hands them to the localisation table.</summary>
public sealed class CMessageConfig : BaseConfig
{
    public List<MessageInfo> MessageConfig = [];

    public readonly Dictionary<int, MessageInfo> infoDic = [];

    public readonly Dictionary<int, string> messageDic = [];

    /// <summary>The row with this id; a missing id gives an empty row (both texts ""), never an error.</summary>
    public MessageInfo this[int id] => infoDic.TryGetValue(id, out var row) ? row : new MessageInfo();

    public override void InitData()
    {
        infoDic.Clear();
        messageDic.Clear();
        foreach (var row in MessageConfig)
        {
            infoDic.Add(row.message_id, row);
            messageDic.Add(row.message_id, row.message_txt);
        }
    }
}
