namespace Velmora.Sdk;

/// <summary>The push rewards received.</summary>
public sealed class PushReceiveListResponse
{
    public PushReceiveInfoList data = new();
}
