namespace Velmora.Sdk;

/// <summary>The push tasks and their rewards.</summary>
public sealed class PushRwardInfoResponse
{
    public PushRwardInfoList data = new();
}
