using Velmora.Platform;
using Velmora.Sdk;

namespace Velmora.Game;

/// <summary>
/// The start-up ad. It asks cloud control whether the placement may play now (a position the cloud table
/// does not ration may), loads the placement and shows it once loaded, and hands over once it was
/// dismissed, failed or not allowed. Both waits run on game time, like the ad's own countdown: a load
/// that has not finished after <see cref="LoadTimeoutSeconds"/> is given up (the placement stays loaded
/// for later but is not shown now, so it can never appear over the farm), and a show that never reports
/// back does not hold the game up past <see cref="GiveUpSeconds"/>.
/// </summary>
public static class StartupAd
{
    public const string PlacementKey = "1";
    public const int ControlPosition = 2010;
    public const float LoadTimeoutSeconds = 10f;
    public const float GiveUpSeconds = 60f;

    /// <summary>Cloud control's answer for a position; set by cloud control when it exists (allowed by default).</summary>
    public static Func<int, bool> IsAllowed { get; set; } = static _ => true;

    /// <summary>Starts the normal preloading of the configured placements after the ad table arrived.</summary>
    public static Action? PreloadNormal { get; set; }

    public static void Show(string key, int position, Action done)
    {
        var over = false;
        var showing = false;
        void Done()
        {
            if (!over)
            {
                over = true;
                done();
            }
        }
        var row = GameConfigManager.Instance.GetGameConfig<CAdConfig>()?.Get(key);
        if (row is null || !IsAllowed(position))
        {
            Log.Debug($"start-up ad {key} not shown");
            Done();
            return;
        }
        var param = new AdParamBuilder()
            .SetAdCodeId(key)
            .SetAdPosName(row.ad_name ?? key)
            .SetAdScenesName(row.ad_desc ?? "")
            .SetAdType(row.ad_type ?? "0")
            .SetAdId((row.ad_id ?? "").Trim());
        AdService.Instance.Load(param, loaded =>
        {
            Log.Debug(" Ad resu :" + loaded);
            if (over)
            {
                // Too late: the game went on without it.
                return;
            }
            // A show that fails comes back here as a failed load.
            if (!loaded || showing || !AdService.Instance.IsLoaded(param.GetAdId()))
            {
                Done();
                return;
            }
            showing = true;
            AdService.Instance.Show(param.GetAdId(), false, null, null, null, Done);
            Velmora.Framework.Scheduler.DaleyScheduler(GiveUpSeconds, Done);
        }, false);
        Velmora.Framework.Scheduler.DaleyScheduler(LoadTimeoutSeconds, () =>
        {
            if (!showing)
            {
                Log.Debug($"start-up ad {key} not loaded in time");
                Done();
            }
        });
    }
}
