namespace Velmora.Framework;

/// <summary>
/// Remembers, per request path, whether its latest request is still running; screens wait on it for
/// their data. Records are made on a path's first request and kept for the run.
/// </summary>
public sealed class NetProtocolTracker : SingletonTemplate<NetProtocolTracker>
{
    public readonly Dictionary<string, NetProtocol> protocolDic = new(StringComparer.Ordinal);

    public NetProtocol Regsiter(string path, EProtocolType type)
    {
        if (!protocolDic.TryGetValue(path, out var record))
        {
            record = new NetProtocol { protocolName = path, type = type };
            protocolDic[path] = record;
        }
        return record;
    }

    public void UnRegsiter(string path) => protocolDic.Remove(path);

    /// <summary>A request of the path was sent. Every path is recorded as <see cref="EProtocolType.Post"/>.</summary>
    public void ProtocolRequest(string path)
    {
        var record = Regsiter(path, EProtocolType.Post);
        record.state = EProtocolState.Requesting;
        record.callCount++;
    }

    public void ProtocolResponse(string path, bool isOk) =>
        Regsiter(path, EProtocolType.Post).state = isOk ? EProtocolState.ResponseOk : EProtocolState.ResponseFail;

    public NetProtocol? GetProtocol(string path) => protocolDic.GetValueOrDefault(path);

    public bool isProtocolRequesting(string path) =>
        protocolDic.TryGetValue(path, out var record) && record.state == EProtocolState.Requesting;

    /// <summary>True when none of the paths is still requesting; a path never seen counts as through.</summary>
    public bool IsThroughedProtocol(IEnumerable<string> paths) => paths.All(p => !isProtocolRequesting(p));
}
