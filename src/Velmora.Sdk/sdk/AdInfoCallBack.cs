namespace Velmora.Sdk;

/// <summary>The receiver's actions for one ad, each taking the placement id; any may be absent.</summary>
public sealed class AdInfoCallBack
{
    public Action<string>? AdClicked;
    public Action<string>? AdShow;
    public Action<string>? AdShowFail;
    public Action<string>? AdDismiss;
    public Action<string>? AdLoadTimeout;
    public Action<string>? AdLoadFail;
    public Action<string>? AdLoadSuccess;
    public Action<string>? RewardVerify;
}
