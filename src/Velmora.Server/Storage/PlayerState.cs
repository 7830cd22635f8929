namespace Velmora.Server.Storage;

/// <summary>
/// The player's game state, kept as one JSON document per player. Money lives in the wallet table, not here;
/// everything time-based (growth, hearts, daily counters) is stored as timestamps and settled on every read.
/// </summary>
internal sealed class PlayerState
{
    public int Schema { get; set; } = 1;
    public long CreatedAt { get; set; }
    public bool GuideReceived { get; set; }
    public int FarmLevel { get; set; } = 1;
    public int FarmExp { get; set; }
    /// <summary>Local date (yyyy-MM-dd in the server's time zone) the daily counters belong to.</summary>
    public string DayKey { get; set; } = "";
    public int AccelerationTimes { get; set; }
    public bool SignedToday { get; set; }
    /// <summary>Sign-in cells claimed in the current cycle.</summary>
    public int SignCount { get; set; }
    public int DrawsNumber { get; set; }
    public int Heart { get; set; }
    /// <summary>Unix seconds from which the next heart is counted.</summary>
    public long HeartAnchor { get; set; }
    public int OrderCounts { get; set; }
    public List<LandState> Lands { get; set; } = [];
    public int[] Board { get; set; } = [];
    public List<int> Orders { get; set; } = [];
    public List<int> UnlockedCrops { get; set; } = [];
    public List<int> UnlockedFoods { get; set; } = [];
    public List<AppraiseSlot> Appraise { get; set; } = [];
    /// <summary>The appraisal started and not yet sold (0: none).</summary>
    public int ActiveAppraisal { get; set; }
    /// <summary>The running appraisal's estimate at each of its five stages, drawn when it started.</summary>
    public int[] AppraiseCourse { get; set; } = [];
    /// <summary>Unix milliseconds the running appraisal started at.</summary>
    public long AppraiseStartedAtMs { get; set; }
    /// <summary>New offers drawn after the ad today.</summary>
    public int AppraiseRefreshesToday { get; set; }
    public NpcOffer? PendingNpc { get; set; }
    public long LastNpcClaimAt { get; set; }
    public int NpcClaimsToday { get; set; }
    public bool BeginnerPaid { get; set; }
    public int VideoExpToday { get; set; }
    public int OrderDrawsToday { get; set; }
    public int HeartAdsToday { get; set; }
    public string RedWithdrawDay { get; set; } = "";
    public string GoldWithdrawDay { get; set; } = "";
    /// <summary>Wins per lottery prize today, for the prizes capped by lottery_total.</summary>
    public Dictionary<int, int> LotteryWinsToday { get; set; } = [];
    /// <summary>The highest guided order (reward_weight 0) handed out so far.</summary>
    public int LastGuidedOrder { get; set; }
}

/// <summary>One plot.</summary>
internal sealed class LandState
{
    public int LandId { get; set; }
    /// <summary>0 locked, 1 empty, 2 growing, 3 ripe.</summary>
    public int State { get; set; }
    public int Level { get; set; }
    public int CropId { get; set; }
    public int CropState { get; set; }
    public long PlantedAt { get; set; }
    public long ReadyAt { get; set; }
    public int SpendTime { get; set; }
}

/// <summary>One slot of the appraisal offer.</summary>
internal sealed class AppraiseSlot
{
    public int AppraiseId { get; set; }
    /// <summary>0 available, 1 used.</summary>
    public int Status { get; set; }
}

/// <summary>The reward an NPC visitor showed and has not yet paid.</summary>
internal sealed class NpcOffer
{
    public int NpcId { get; set; }
    public int ItemId { get; set; }
    /// <summary>Amount in wallet units (gold, or 1/10000 yuan for red packets).</summary>
    public long Units { get; set; }
    public long ExpiresAt { get; set; }
}
