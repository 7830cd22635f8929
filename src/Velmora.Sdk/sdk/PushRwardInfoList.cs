namespace Velmora.Sdk;

/// <summary>The "data" of <see cref="PushRwardInfoResponse"/>.</summary>
public sealed class PushRwardInfoList
{
    public List<PushRwardInfo> list = [];
}
