/*
 * Collects the settings of one placement in public fields, through setters that store a value
 * unchecked and return the same instance for chaining. AdLoader registers the ad under the
 * placement id and hands the host the JSON built from the whole object. Renaming a field therefore
 * changes what the host receives.
 */
using System.Globalization;
using Velmora.Platform;

namespace Velmora.Sdk;

/// <summary>One ad placement, handed to the host as JSON with the field names as keys.</summary>
public sealed class AdParamBuilder
{
    /// <summary>
    /// Numeric text that is cast to EAdType after parsing, with no check that the number names a
    /// member.
    /// </summary>
    public string ad_type = "";
    public string ad_scenes_name = "";
    public string adpos_name = "";
    public string ad_pos_type = "";
    public string ad_pos_type_name = "";
    public string ad_type_name = "";
    public string ad_style = "";
    public string mPlacementId = "";
    /// <summary>
    /// Only a splash load passes this to the host as a separate argument.
    /// </summary>
    public string ad_code_id = "";
    /// <summary>
    /// AdLoader goes by AdInfo.isPreLoad, not by this flag.
    /// </summary>
    public bool isPreload;

    /// <summary>Where a feed ad is drawn; by default the bottom quarter of the screen.</summary>
    public RectInt viewSize = new(0, Screen.height / 4 * 3, Screen.width, Screen.height / 4);

    public AdParamBuilder SetAdType(string value)
    {
        ad_type = value;
        return this;
    }

    public AdParamBuilder SetPreloadMode(bool value)
    {
        isPreload = value;
        return this;
    }

    public AdParamBuilder SetAdScenesName(string value)
    {
        ad_scenes_name = value;
        return this;
    }

    public AdParamBuilder SetAdPosName(string value)
    {
        adpos_name = value;
        return this;
    }

    public AdParamBuilder SetAdPosType(string value)
    {
        ad_pos_type = value;
        return this;
    }

    public AdParamBuilder SetAdPosTypeName(string value)
    {
        ad_pos_type_name = value;
        return this;
    }

    public AdParamBuilder SetAdTypeName(string value)
    {
        ad_type_name = value;
        return this;
    }

    public AdParamBuilder SetAdStyle(string value)
    {
        ad_style = value;
        return this;
    }

    /// <summary>
    /// Set this before loading: AdLoader files the ad under the id it reads then, and a later
    /// change does not move that entry.
    /// </summary>
    public AdParamBuilder SetAdId(string value)
    {
        mPlacementId = value;
        return this;
    }

    public AdParamBuilder SetAdCodeId(string value)
    {
        ad_code_id = value;
        return this;
    }

    /// <summary>
    /// A feed load passes x, y, width and height to the host as separate arguments.
    /// </summary>
    public AdParamBuilder SetViewSize(RectInt rect)
    {
        viewSize = rect;
        return this;
    }

    public string GetAdId() => mPlacementId;

    public string GetAdCodeId() => ad_code_id;

    public string GetAdPosName() => adpos_name;

    public string GetAD_SceneName() => ad_scenes_name;

    public string GetAD_Type() => ad_type;

    /// <summary>The ad type from <see cref="ad_type"/>; text that is not a number throws.</summary>
    public EAdType GetEADType() => (EAdType)int.Parse(ad_type, NumberStyles.Integer, CultureInfo.InvariantCulture);

    public RectInt GetViewSize() => viewSize;

    public bool IsPreLoadMode() => isPreload;

    public string ToJson() => SdkJson.ToJson(this);
}
