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
    public int SpeedUpSeconds { get; set; } = 600;
    public int SupplementHeartCost { get; set; } = 1;
    public int SupplementItems { get; set; } = 2;
    /// <summary>Reward factor after a rewarded ad (orders, NPC, land events, appraisal at stage 5).</summary>
    public double AdMultiplier { get; set; } = 2.0;
    public int DailyDraws { get; set; } = 3;
    public int StartingGold { get; set; }
    /// <summary>Items on a new player's board (empty by default: the guide's harvest brings the first pair).</summary>
    public int[] StartingBoard { get; set; } = [];
    public int GuideLand { get; set; } = 20004;
    public int GuideCrop { get; set; } = 1100;
    public int BeginnerRewardItem { get; set; } = 1002;
    public int BeginnerReward { get; set; } = 1000;
    public int NpcOfferSeconds { get; set; } = 600;
    public int NpcClaimsPerDay { get; set; } = 20;
    public int NpcMinGapSeconds { get; set; } = 30;
    /// <summary>The offer shown once a limit is reached.</summary>
    public int NpcTokenGold { get; set; } = 10;
    public int VideoExpPerDay { get; set; } = 30;
    public int DrawEveryOrders { get; set; } = 5;
    public int OrderDrawsPerDay { get; set; } = 6;
    /// <summary>Crops at most this quick are what a supplement adds.</summary>
    public int SupplementMaxMatureSeconds { get; set; } = 120;
    public int FragmentGoal { get; set; } = 100;
    /// <summary>Lowest farm level at which appraisals open (the client shows them above level 2).</summary>
    public int AppraiseMinLevel { get; set; } = 3;
    /// <summary>An appraisal stage's estimate is its food_price times one of these percentages, each as likely.</summary>
    public int[] AppraiseSwingPercents { get; set; } = [70, 85, 100, 115, 130];
    /// <summary>The shortest time the client can play one appraisal stage (its 1.5-second draw); a sale at stage k comes no sooner than k of them after the start.</summary>
    public double AppraiseStageSeconds { get; set; } = 1.5;
    /// <summary>New appraisal offers a player may draw a day after the ad (besides the day's own offer).</summary>
    public int AppraiseRefreshesPerDay { get; set; } = 5;
}
