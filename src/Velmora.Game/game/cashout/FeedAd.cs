using Velmora.Framework;
using Velmora.Platform;

namespace Velmora.Game;

/// <summary>A screen's feed ad: shown when the screen opens, its area on the screen visible exactly when the ad came.</summary>
internal static class FeedAd
{
    public static void Open(ScreenBase screen, string key, RectTransform? area)
    {
        area?.gameObject.SetActive(false);
        AdvHelper.Instance.LoadAndShowFeedAdImp(key, "", -1, shown =>
        {
            if (EngineObject.IsAlive(area) && !screen.isClosing)
            {
                area!.gameObject.SetActive(shown);
            }
        });
    }
}
