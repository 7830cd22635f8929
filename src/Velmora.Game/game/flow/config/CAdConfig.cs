using System.Globalization;
using Velmora.Sdk;

namespace Velmora.Game;

/// <summary>The table "AdConfig": the ad placements by key; once read it is what every ad request is looked up in.</summary>
public sealed class CAdConfig : BaseConfig
{
    public List<AdConfigInfo> AdConfig = [];

    /// <summary>The rows by placement key in decimal text, exactly as sent.</summary>
    public readonly Dictionary<string, AdConfigInfo> adDic = new(StringComparer.Ordinal);

    /// <summary>One placement per row for the native preloader (placement ids trimmed).</summary>
    public readonly AdParamList adList = new();

    public override void InitData()
    {
        adDic.Clear();
        adList.list.Clear();
        foreach (var row in AdConfig)
        {
            var key = row.ad_config_id.ToString(CultureInfo.InvariantCulture);
            adDic.Add(key, row);
            adList.Add(new AdParamBuilder()
                .SetAdCodeId(key)
                .SetAdId((row.ad_id ?? "").Trim())
                .SetAdScenesName(row.ad_desc ?? "")
                .SetAdType(row.ad_type ?? "")
                .SetAdPosName(key)
                .SetPreloadMode(row.ad_load > 0));
        }
        AdvHelper.Instance.cAdConfig = this;
    }

    /// <summary>The row of a placement key, or none.</summary>
    public AdConfigInfo? Get(string key) => adDic.GetValueOrDefault(key);
}
