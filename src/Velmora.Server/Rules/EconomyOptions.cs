namespace Velmora.Server.Rules;

/// <summary>
/// The few economy numbers the config tables have no field for (layout sizes, daily limits, ad multiplier,
/// the new player's start). Settings section "Velmora:Economy".
/// </summary>
public sealed class EconomyOptions
{
    public int BoardCells { get; set; } = 20;
    public int OrderSlots { get; set; } = 3;
    public int AppraiseSlots { get; set; } = 3;
    public int CropTabSize { get; set; } = 4;
    public int SpeedUpsPerDay { get; set; } = 9;
    public int SpeedUpSeconds { get; set; } = 1800;
    public int SupplementHeartCost { get; set; } = 1;
    public int SupplementItems { get; set; } = 2;
    /// <summary>Reward factor after a rewarded ad (orders, NPC, land events, appraisal at stage 5).</summary>
    public double AdMultiplier { get; set; } = 2.0;
    public int DailyDraws { get; set; } = 3;
    public int StartingGold { get; set; } = 1000;
    public int[] StartingLands { get; set; } = [20001, 20002, 20003, 20004];
    public int[] StartingCrops { get; set; } = [1100, 1200, 1300];
    public int[] StartingBoard { get; set; } = [1100, 1200, 1300];
    public int GuideLand { get; set; } = 20004;
    public int GuideCrop { get; set; } = 1100;
    public int BeginnerRewardItem { get; set; } = 1002;
    public int BeginnerReward { get; set; } = 3000;
    public int NpcOfferSeconds { get; set; } = 600;
    public int NpcClaimsPerDay { get; set; } = 30;
    /// <summary>Lowest farm level at which appraisals open (the client shows them above level 2).</summary>
    public int AppraiseMinLevel { get; set; } = 3;
}
