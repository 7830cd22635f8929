/*
 * Holds one ad placement; CAdConfig keys it by ad_config_id and turns preloading on when ad_load
 * exceeds 0.
 */
namespace Velmora.Game;

/// <summary>One row of the table "AdConfig".</summary>
public sealed class AdConfigInfo
{
    public int ad_config_id;
    public string ad_name = "";
    public string ad_desc = "";
    public string ad_type = "";
    public string ad_id = "";
    public string ad_type1 = "";
    public string ad_id1 = "";
    public int ad_load;
}
