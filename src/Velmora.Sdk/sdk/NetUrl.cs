namespace Velmora.Sdk;

/// <summary>A URL in parts: scheme, host, port (with its ":") and path (with its leading "/").</summary>
public sealed class NetUrl
{
    public string http = "";
    public string host = "";
    public string api = "";
    public string port = "";

    public string Builder() => http + host + port + api;

    public override string ToString() => Builder();
}
