namespace Velmora.Sdk;

/// <summary>The "data" of <see cref="PushProductInfoResponse"/>.</summary>
public sealed class PushProductInfoList
{
    public List<PushProductInfo> list = [];
}
