namespace Velmora.Sdk;

/// <summary>The "data" of <see cref="PushReceiveListResponse"/>.</summary>
public sealed class PushReceiveInfoList
{
    public List<PushReceiveInfo> list = [];
}
