/*
 * Holds the names AdService passes to its tracking call as an ad is requested, shown, clicked and
 * closed.
 */
namespace Velmora.Sdk;

/// <summary>Names of the service-level ad events.</summary>
public static class AdEventName
{
    public const string ad_trigger = "ad_trigger";
    public const string ad_show = "ad_show";
    public const string ad_video_complete = "ad_video_complete";
    public const string ad_click = "ad_click";
    public const string ad_close = "ad_close";
}
