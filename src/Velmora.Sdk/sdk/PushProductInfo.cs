/*
 * Describes one entry of PushProductInfoList; text fields start as empty strings and the numeric
 * max_reward and rule_name as 0.
 */
namespace Velmora.Sdk;

/// <summary>A promoted game with its reward rule.</summary>
public sealed class PushProductInfo
{
    public string game_download_url = "";
    public string background_image = "";
    public string target_product_id = "";
    public float max_reward;
    public float rule_name;
    public string rule_remark = "";
    public string target_product_name = "";
    public string target_game_icon = "";
    public string target_game_name = "";
}
