/*
 * Sends analytics events to the native SDK and keeps no state between them. The ad methods take a
 * fresh dictionary from Ad, add their own keys and use the dictionary overload of Track, while
 * record objects are first turned into JSON by the object overload.
 */
using Velmora.Platform;
using Velmora.Sdk.Native;

namespace Velmora.Sdk;

/// <summary>The analytics front: every event goes to the native SDK through SSTrack.</summary>
public static class TaAPIHelper
{
    /// <summary>
    /// Serialises by the runtime type, since the declared type is only object; a null record is
    /// sent as "{}".
    /// </summary>
    public static void Track(string name, object? obj)
    {
        var json = obj is null ? "{}" : SdkJson.ToJson(obj, obj.GetType());
        Log.Debug(string.Format("埋点 事件{0}:{1}", name, json));
        KVRNative.Instance.SSTrack(name, json);
    }

    public static void Track(string name) => KVRNative.Instance.SSTrack(name);

    /// <summary>
    /// A Dictionary argument binds here and not to the object overload, because IDictionary is the
    /// more specific type; it is handed on without JSON conversion.
    /// </summary>
    public static void Track(string eventName, IDictionary<string, object?> properties) => KVRNative.Instance.SSTrack(eventName, properties);

    public static void RegisterSuccess(bool result) => Track("register_success", new Dictionary<string, object?> { ["register_succeed"] = result });

    public static void AppHomepage() => Track("app_homepage");

    public static void AppEnd(float duration) => Track("app_end", new Dictionary<string, object?> { ["duration"] = duration });

    /// <summary>
    /// Builds a new dictionary per call, so callers can add keys without affecting another event.
    /// </summary>
    private static Dictionary<string, object?> Ad(AdParamBuilder param) => new()
    {
        ["ad_type"] = param.ad_type,
        ["ad_scenes_name"] = param.ad_scenes_name,
    };

    public static void AdUnitRequest(AdParamBuilder param, bool result, string reason)
    {
        var p = Ad(param);
        p["result"] = result;
        p["reason"] = reason;
        p["mediation_id"] = param.mPlacementId;
        Track("ad_unit_request", p);
    }

    /// <summary>
    /// Carries no result or reason, unlike AdUnitRequest, which takes the outcome as arguments.
    /// </summary>
    public static void AdStartUnitRequest(AdParamBuilder param)
    {
        var p = Ad(param);
        p["mediation_id"] = param.mPlacementId;
        Track("ad_start_unit_request", p);
    }

    public static void AdImpression(AdParamBuilder param, bool result, string reason)
    {
        var p = Ad(param);
        p["result"] = result;
        p["reason"] = reason;
        p["mediation_id"] = param.mPlacementId;
        Track("ad_impression", p);
    }

    public static void AdClick(AdParamBuilder param)
    {
        var p = Ad(param);
        p["mediation_id"] = param.mPlacementId;
        Track("ad_click", p);
    }

    public static void AdClose(AdParamBuilder param)
    {
        var p = Ad(param);
        p["mediation_id"] = param.mPlacementId;
        Track("ad_close", p);
    }

    /// <summary>
    /// sec_ad_reward is passed through as given; the caller decides its value.
    /// </summary>
    public static void AdRewarded(AdParamBuilder param, bool sec_ad_reward)
    {
        var p = Ad(param);
        p["mediation_id"] = param.mPlacementId;
        p["sec_ad_reward"] = sec_ad_reward;
        Track("ad_rewarded", p);
    }

    public static void BeginTrack(string eventName)
    {
    }

    public static void EndTrack(string eventName)
    {
    }

    public static void SetSuperProperties(IDictionary<string, object?> properties)
    {
    }

    public static void SetSuperProperties()
    {
    }

    public static void AppLaunch()
    {
    }
}
