using System.Text.Json.Serialization;

namespace Velmora.Server.Config.Rows;

/// <summary>One row of the MessageConfig table, with the field names the client reads.</summary>
public sealed class MessageConfigRow
{
    [JsonPropertyName("message_id")]
    public int MessageId { get; set; }

    [JsonPropertyName("message_main")]
    public string MessageMain { get; set; } = "";

    [JsonPropertyName("message_txt")]
    public string MessageTxt { get; set; } = "";
}
