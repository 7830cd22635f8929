using Velmora.Platform;

namespace Velmora.Sdk.Native;

/// <summary>
/// The proxy for one ad: keeps the ad's status and counters, retries failed preloads, reports the ad
/// analytics events and calls the receiver's actions, all on the main thread.
/// </summary>
public sealed class AdCallBackEx : AdCallBack
{
    public AdInfo adInfo;

    public AdCallBackEx(AdInfo info)
    {
        adInfo = info;
        AdLoadSuccess = OnLoadSuccess;
        AdLoadFail = OnLoadFail;
        AdLoadTimeout = OnLoadTimeout;
        AdShow = OnShow;
        AdShowFail = OnShowFail;
        AdDismiss = OnDismiss;
        AdClicked = OnClicked;
        RewardVerify = OnRewardVerify;
    }

    private static int MaxLoad => SdkMain.Config.MaxLoad;

    /// <summary>
    /// A newer load of the ad began after this one's answer left the host (a request for a placement whose
    /// preload had just answered): the host keeps only the newer load, so this answer says nothing of it.
    /// </summary>
    private bool Superseded(string id)
    {
        if (ReferenceEquals(adInfo.hostLoad, this))
        {
            return false;
        }
        Log.Debug(" superseded ad load answer :" + id);
        return true;
    }

    private void OnLoadSuccess(string id)
    {
        if (Superseded(id))
        {
            return;
        }
        TaAPIHelper.AdUnitRequest(adInfo.adParam, true, "加载成功！");
        adInfo.isRewarded = false;
        adInfo.loadFailCount = 0;
        adInfo.status = EAdStatus.Loaded;
        adInfo.eventInfo.loadTime = WallClock.Now;
        adInfo.callBack.AdLoadSuccess?.Invoke(id);
        Log.Debug(" OnAdLoadSuccess :" + Time.realtimeSinceStartup);
    }

    private void OnLoadFail(string id)
    {
        if (Superseded(id))
        {
            return;
        }
        TaAPIHelper.AdUnitRequest(adInfo.adParam, false, "加载失败！");
        adInfo.loadFailCount++;
        adInfo.status = EAdStatus.LoadFail;
        if (adInfo.isPreLoad && adInfo.loadFailCount < MaxLoad)
        {
            AdLoader.Instance.LoadFromHost(adInfo);
        }
        else
        {
            adInfo.callBack.AdLoadFail?.Invoke(id);
        }
        Log.Debug(" OnAdLoadFail :" + Time.realtimeSinceStartup);
    }

    private void OnLoadTimeout(string id)
    {
        if (Superseded(id))
        {
            return;
        }
        adInfo.loadFailCount++;
        adInfo.status = EAdStatus.LoadTimeOut;
        TaAPIHelper.AdUnitRequest(adInfo.adParam, false, "加载失败！加载超时！");
        if (adInfo.isPreLoad)
        {
            if (adInfo.loadFailCount < MaxLoad)
            {
                var info = adInfo;
                Ticker.Instance.DelayRunAction(() =>
                {
                    // A request may have loaded it anew meanwhile; that load stands.
                    if (ReferenceEquals(info.hostLoad, this))
                    {
                        AdLoader.Instance.LoadFromHost(info);
                    }
                }, AdLoader.ReLoadInterval);
            }
            else
            {
                adInfo.callBack.AdLoadFail?.Invoke(id);
            }
        }
        else
        {
            adInfo.callBack.AdLoadTimeout?.Invoke(id);
        }
        Log.Debug(" OnAdLoadTimeout :" + Time.realtimeSinceStartup);
    }

    private void OnShow(string id)
    {
        TaAPIHelper.AdImpression(adInfo.adParam, true, "展示成功!");
        adInfo.status = EAdStatus.Showing;
        adInfo.eventInfo.playTime = WallClock.Now;
        adInfo.callBack.AdShow?.Invoke(id);
    }

    private void OnShowFail(string id)
    {
        TaAPIHelper.AdImpression(adInfo.adParam, false, "展示失败!");
        adInfo.callBack.AdShowFail?.Invoke(id);
    }

    private void OnDismiss(string id)
    {
        TaAPIHelper.AdClose(adInfo.adParam);
        adInfo.status = EAdStatus.Close;
        adInfo.eventInfo.closeTime = WallClock.Now;
        adInfo.callBack.AdDismiss?.Invoke(id);
    }

    private void OnClicked(string id)
    {
        TaAPIHelper.AdClick(adInfo.adParam);
        adInfo.callBack.AdClicked?.Invoke(id);
    }

    private void OnRewardVerify(string id)
    {
        TaAPIHelper.AdRewarded(adInfo.adParam, false);
        adInfo.isRewarded = true;
        adInfo.callBack.RewardVerify?.Invoke(id);
    }
}
