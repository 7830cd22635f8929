/*
 * Keeps placements in a list with chainable edits and lookups that answer null when nothing
 * matches.
 */
namespace Velmora.Sdk;

/// <summary>The ad placements in configuration order; JSON {"list": [...]}.</summary>
public sealed class AdParamList
{
    public List<AdParamBuilder> list = [];

    public AdParamList Add(AdParamBuilder param)
    {
        list.Add(param);
        return this;
    }

    /// <summary>
    /// An entry that is not in the list changes nothing.
    /// </summary>
    public AdParamList Remove(AdParamBuilder param)
    {
        list.Remove(param);
        return this;
    }

    public AdParamBuilder? GetAdParamByIndex(int index) => index >= 0 && index < list.Count ? list[index] : null;

    /// <summary>
    /// Matches exactly, including case; among duplicates the earliest in the list wins.
    /// </summary>
    public AdParamBuilder? GetAdParamByName(string name) => list.Find(p => p.adpos_name == name);

    public AdParamBuilder? GetAdParamByAdId(string id) => list.Find(p => p.mPlacementId == id);

    public string ToJson() => SdkJson.ToJson(this);
}
