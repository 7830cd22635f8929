namespace Velmora.Sdk;

/// <summary>Properties of the "ad_show" event: whether the ad was ready and the show effective.</summary>
public sealed class AdShowTrackFeild : AdTrackFeild
{
    public bool is_ready;
    public bool is_effective;

    public AdShowTrackFeild()
    {
    }

    public AdShowTrackFeild(AdParamBuilder param, bool ready, bool effective)
        : base(param)
    {
        is_ready = ready;
        is_effective = effective;
    }
}
