namespace Velmora.Framework;

/// <summary>What the tracker knows of one request path: its latest state and how often it was sent.</summary>
public sealed class NetProtocol
{
    public string protocolName = "";

    public EProtocolType type;

    public EProtocolState state;

    public int callCount;
}
