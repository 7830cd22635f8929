/*
 * Holds one ad-rationing rule; CCloudConfig skips it when is_show is 0 or less, otherwise files it
 * by cloud_position.
 */
namespace Velmora.Game;

/// <summary>One row of the table "CloudConfig".</summary>
public sealed class CloudInfo
{
    public int cloud_config_id;
    public string ecpm_area = "";
    public int is_show;
    public int cloud_type;
    public int cloud_position;
    public int cloud_param;
    public string cloud_ps = "";
    public int cd_times;
    public string cd_online = "";
}
