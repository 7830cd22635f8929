using Velmora.Platform;
using Velmora.Sdk;

namespace Velmora.Game;

/// <summary>
/// The start-up ad. It asks cloud control whether the placement may play now (a position the cloud table
/// does not ration may), loads and shows the placement, and hands over once it was dismissed, failed or
/// not allowed; a show that never reports back does not hold the game up past <see cref="GiveUpSeconds"/>.
/// </summary>
public static class StartupAd
{
    public const string PlacementKey = "1";
    public const int ControlPosition = 2010;
    public const float GiveUpSeconds = 60f;

    /// <summary>Cloud control's answer for a position; set by cloud control when it exists (allowed by default).</summary>
    public static Func<int, bool> IsAllowed { get; set; } = static _ => true;

    /// <summary>Starts the normal preloading of the configured placements after the ad table arrived.</summary>
    public static Action? PreloadNormal { get; set; }

    public static void Show(string key, int position, Action done)
    {
        var once = false;
        void Done()
        {
            if (!once)
            {
                once = true;
                done();
            }
        }
        var row = GameConfigManager.Instance.GetGameConfig<CAdConfig>()?.Get(key);
        if (row is null || !IsAllowed(position))
        {
            Log.Info($"start-up ad {key} not shown");
            Done();
            return;
        }
        var param = new AdParamBuilder()
            .SetAdCodeId(key)
            .SetAdPosName(row.ad_name ?? key)
            .SetAdScenesName(row.ad_desc ?? "")
            .SetAdType(row.ad_type ?? "0")
            .SetAdId((row.ad_id ?? "").Trim());
        AdService.Instance.LoadAndShow(param, shown =>
        {
            Log.Info(" Ad resu :" + shown);
            if (!shown)
            {
                Done();
            }
        }, null, Done, false);
        Velmora.Framework.Scheduler.DaleyScheduler(GiveUpSeconds, Done);
    }
}
