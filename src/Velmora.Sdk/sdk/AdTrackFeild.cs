/*
 * Carries the scene, type and placement id copied from an AdParamBuilder; AdShowTrackFeild extends
 * it, and the parameterless constructor leaves all three as empty strings.
 */
namespace Velmora.Sdk;

/// <summary>Properties of the service-level ad events.</summary>
public class AdTrackFeild
{
    public string ad_scene = "";
    public string ad_type = "";
    public string major_placement_id = "";

    public AdTrackFeild()
    {
    }

    public AdTrackFeild(AdParamBuilder param)
    {
        ad_scene = param.ad_scenes_name;
        ad_type = param.ad_type;
        major_placement_id = param.mPlacementId;
    }
}
