using Velmora.Framework;
using Velmora.Platform;
using Velmora.Sdk;

namespace Velmora.Game;

/// <summary>
/// Cloud control: per control position, whether its ad may play now (one shared cooldown since the last
/// dismissed ad of a joined placement, a stage threshold) and whether the alternative placement replaces
/// the usual one. Filled once from the cloud table at login.
/// </summary>
public sealed class CloudController : SingletonTemplate<CloudController>
{
    public const string EVENT_STAGE = "EVENT_STAGE";
    public const string EVENT_PASS_STAGE = "EVENT_PASS_STAGE";
    public const string EVENT_UI_CLOSE = "EVENT_UI_CLOSE";

    /// <summary>The one stopwatch every controlled position's cooldown is measured on.</summary>
    public const string TimeName = "TIME_CLOUDCONTROL";

    public Dictionary<int, CloudControlInfo> infos = [];

    /// <summary>Counters set by the game (stages passed, named events).</summary>
    public Dictionary<string, int> eventParam = new(StringComparer.Ordinal);

    /// <summary>Placement ids whose dismissal restarts the cooldown; only grows.</summary>
    public List<string> joinAds = [];

    public override void Init()
    {
        infos = [];
        eventParam = new Dictionary<string, int>(StringComparer.Ordinal);
        joinAds = [];
        TimeCounter.Instance.Register(TimeName, false);
        AdService.Instance.onAdClose = OnAdClose;
    }

    public override void UnInit()
    {
        if (AdService.HasInstance && AdService.Instance.onAdClose == OnAdClose)
        {
            AdService.Instance.onAdClose = null;
        }
    }

    private void OnAdClose(string id)
    {
        Log.Debug("  AdService.Instance.onAdClose :" + id);
        if (joinAds.Contains(id))
        {
            TimeCounter.Instance.RefreshRecordTime(TimeName);
        }
    }

    public void SetParam(string name, int value) => eventParam[name] = value;

    public int GetParam(string name) => eventParam.GetValueOrDefault(name);

    /// <summary>Adds the entry of a position; the first entry of a position stays, later ones are ignored.</summary>
    public void AddInfo(int pos, int type, int cd, int param, string? cd_online, string? des = "") =>
        infos.TryAdd(pos, new CloudControlInfo(type, cd, param, des, cd_online));

    /// <summary>The entry of a position, or all zeros.</summary>
    public CloudControlInfo GetInfo(int pos) => infos.TryGetValue(pos, out var info) ? info : new CloudControlInfo(0, 0, 0, "", "");

    public bool IsContainsKey(int pos) => infos.ContainsKey(pos);

    /// <summary>Makes a placement's dismissal restart the cooldown (once per id).</summary>
    public void JoinAd(string adId)
    {
        if (!joinAds.Contains(adId))
        {
            joinAds.Add(adId);
            Log.Debug("joinAds :" + adId);
        }
    }

    /// <summary>
    /// Whether the position's ad may play now: a position without an entry may not; the cooldown must have
    /// passed on the game clock; a stage-gated position (type 1) also needs "EVENT_STAGE" at its parameter.
    /// </summary>
    public bool IsCanPlay(int pos)
    {
        if (!infos.TryGetValue(pos, out var info))
        {
            return false;
        }
        var cd = info.GetCd();
        var cooled = cd <= 0 || TimeCounter.Instance.TimeTest(TimeName, cd, false);
        if (info.type != 1)
        {
            return cooled;
        }
        return eventParam.TryGetValue(EVENT_STAGE, out var stage) && stage >= info.param && cooled;
    }

    /// <summary>
    /// Whether the alternative placement is used: type 3 reads the counter named <paramref name="eventName"/>,
    /// type 2 "EVENT_PASS_STAGE"; it replaces when the counter is a whole multiple of the parameter
    /// (-1 always; 0 only at 0). Other types, or a missing counter, never replace.
    /// </summary>
    public bool IsReplaceAd(int pos, string? eventName)
    {
        if (!infos.TryGetValue(pos, out var info))
        {
            return false;
        }
        int n;
        switch (info.type)
        {
            case 3:
                if (eventName is null || !eventParam.TryGetValue(eventName, out n))
                {
                    return false;
                }
                Log.Debug("eventParam[eventName]： " + n + " info.param： " + info.param);
                break;
            case 2:
                if (!eventParam.TryGetValue(EVENT_PASS_STAGE, out n))
                {
                    return false;
                }
                break;
            default:
                return false;
        }
        return info.param switch
        {
            -1 => true,
            0 => n == 0,
            var p => n % p == 0,
        };
    }
}
