using Velmora.Sdk.Native;

namespace Velmora.Sdk;

/// <summary>One ad known to the loader, by its placement id.</summary>
public sealed class AdInfo
{
    public EAdStatus status = EAdStatus.None;
    public int loadFailCount;
    public bool isRewarded;
    public AdParamBuilder adParam;
    public EAdType adType;
    public AdInfoCallBack callBack = new();
    public bool isPreLoad;
    public AdEventInfo eventInfo = new();

    /// <summary>
    /// The receiver of the newest load asked of the host. Only its answer counts: the host keeps only the
    /// newest load of a placement, while an older load's answer can still be on its way to the main thread.
    /// </summary>
    internal AdCallBackEx? hostLoad;

    public AdInfo(AdParamBuilder adParam, EAdType adType, bool isPreLoad)
    {
        this.adParam = adParam;
        this.adType = adType;
        this.isPreLoad = isPreLoad;
    }

    public string Id => adParam.mPlacementId;
}
