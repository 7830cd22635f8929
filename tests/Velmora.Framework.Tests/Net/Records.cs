/*
 * Plain field types for JSON bodies in the network tests; the field names are the JSON names, so
 * renaming one changes the wire format.
 */
#pragma warning disable CS0649 // wire records: filled by the JSON reader

namespace Velmora.Framework.Tests.Net;

internal sealed class ItemRequest
{
    public string? name;
    public int count;
    public long big;
    public bool flag;
    public string? note;
}

internal sealed class ItemResponse
{
    public int state;
    public string? name;
    public float reward;
    public List<int>? ids;
}

internal sealed class TokenRequest
{
    public int land_id;
    public string security_token = "";
}
