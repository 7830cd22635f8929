/*
 * Copies an ad's state, placement id, counters, times and flags out of an AdInfo once, in the
 * constructor. The properties have no setters, so later changes to that AdInfo, such as AdShower
 * raising showCount, appear only in a newly built snapshot.
 */
namespace Velmora.Sdk;

/// <summary>A read-only snapshot of one ad.</summary>
public sealed class AdSpokesman
{
    public AdSpokesman(AdInfo info)
    {
        status = info.status;
        adType = info.adType;
        id = info.adParam.mPlacementId;
        showCount = info.eventInfo.showCount;
        loadCount = info.eventInfo.loadCount;
        loadTime = info.eventInfo.loadTime;
        playTime = info.eventInfo.playTime;
        closeTime = info.eventInfo.closeTime;
        isRewarded = info.isRewarded;
        isPreLoad = info.isPreLoad;
    }

    public EAdStatus status { get; }
    public EAdType adType { get; }
    public string id { get; }
    public int showCount { get; }
    public int loadCount { get; }
    public DateTime loadTime { get; }
    public DateTime playTime { get; }
    public DateTime closeTime { get; }
    public bool isRewarded { get; }
    public bool isPreLoad { get; }
}
