using System.Text.Json.Serialization;

namespace Velmora.Server.Config.Rows;

/// <summary>One row of the GifConfig table, with the field names the client reads.</summary>
public sealed class GifConfigRow
{
    [JsonPropertyName("picture_id1")]
    public int PictureId1 { get; set; }

    [JsonPropertyName("picture_id2")]
    public int PictureId2 { get; set; }

    [JsonPropertyName("picture_id3")]
    public int PictureId3 { get; set; }

    [JsonPropertyName("picture_id4")]
    public int PictureId4 { get; set; }

    [JsonPropertyName("picture_id5")]
    public int PictureId5 { get; set; }
}
