namespace Velmora.Game;

/// <summary>One row of the table "MessageConfig".</summary>
public sealed class MessageInfo
{
    public int message_id;
    public string message_main = "";
    public string message_txt = "";
}
