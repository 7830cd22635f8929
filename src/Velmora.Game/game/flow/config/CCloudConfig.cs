namespace Velmora.Game;

/// <summary>The table "CloudConfig": the cloud-control rows that ration ads.</summary>
public sealed class CCloudConfig : BaseConfig
{
    public List<CloudInfo> CloudConfig = [];

    /// <summary>The rows in force (is_show above 0) by control position, the first row of a position winning.</summary>
    public readonly Dictionary<int, CloudInfo> inForce = [];

    /// <summary>Hands each row in force to cloud control, in row order; cloud control keeps the first of a position.</summary>
    public override void InitData()
    {
        inForce.Clear();
        foreach (var row in CloudConfig)
        {
            if (row.is_show <= 0)
            {
                continue;
            }
            inForce.TryAdd(row.cloud_position, row);
            CloudController.Instance.AddInfo(row.cloud_position, row.cloud_type, row.cd_times, row.cloud_param, row.cd_online);
        }
    }
}
