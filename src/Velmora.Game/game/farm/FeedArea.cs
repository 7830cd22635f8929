using Velmora.Platform;

namespace Velmora.Game;

/// <summary>A dialog's feed ad: shown when the dialog opens, its area kept free only once the ad is up, closed with the dialog.</summary>
public static class FeedArea
{
    /// <summary>Shows the feed of <paramref name="key"/>; <paramref name="area"/> (when given) shows only if the ad came.</summary>
    public static void Open(string key, RectTransform? area)
    {
        area?.gameObject.SetActive(false);
        AdvHelper.Instance.LoadAndShowFeedAdImp(key, "", -1, ok =>
        {
            if (area is not null && EngineObject.IsAlive(area))
            {
                area.gameObject.SetActive(ok);
            }
        });
    }

    public static void Close(string key) => AdvHelper.Instance.CloseFeedAd(key);
}
