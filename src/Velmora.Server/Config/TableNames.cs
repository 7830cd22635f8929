namespace Velmora.Server.Config;

/// <summary>The seventeen table names, in the order the client fetches them.</summary>
public static class TableNames
{
    public static readonly IReadOnlyList<string> All =
    [
        "MessageConfig", "AdConfig", "CloudConfig", "LandConfig", "CropConfig", "FoodConfig", "OrderConfig",
        "FarmConfig", "SpecialConfig", "NpcConfig", "HeartConfig", "WithdrawConfig", "SignConfig",
        "SwitchConfig", "AppraiseConfig", "GifConfig", "LotteryConfig",
    ];
}
