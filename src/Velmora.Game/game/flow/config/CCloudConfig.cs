using Velmora.Platform;

namespace Velmora.Game;

/// <summary>The table "CloudConfig": the cloud-control rows that ration ads.</summary>
public sealed class CCloudConfig : BaseConfig
{
    public List<CloudInfo> CloudConfig = [];

    /// <summary>
    /// The rows in force (is_show above 0) by control position, the first row of a position winning: what
    /// cloud control is given for each position.
    /// </summary>
    public readonly Dictionary<int, CloudInfo> inForce = [];

    /// <summary>Hands each row in force to cloud control, in row order (set by cloud control when it exists).</summary>
    public static Action<CloudInfo>? AddInfo
    {
        get => addInfo.Value;
        set => addInfo.Value = value;
    }

    private static readonly EngineScoped<Action<CloudInfo>?> addInfo = new(nameof(AddInfo), static () => null);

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
            AddInfo?.Invoke(row);
        }
    }
}
