namespace Velmora.Sdk;

/// <summary>The promoted games.</summary>
public sealed class PushProductInfoResponse
{
    public PushProductInfoList data = new();
}
