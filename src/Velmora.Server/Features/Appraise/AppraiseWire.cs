namespace Velmora.Server.Features.Appraise;

internal sealed record AppraiseListRequest(int ActionType);

internal sealed record AppraiseEntry(int AppraiseId, int Status);

/// <summary>The offer; <c>state</c> 40000, or 40008 when today's new offers after the ad are used up (the offer is then unchanged).</summary>
internal sealed record AppraiseListResponse(IReadOnlyList<AppraiseEntry> Lists, int State);

internal sealed record AppraiseStartRequest(int AppraiseId, bool IsGuidance);

/// <summary>
/// <c>status</c> 40000 started (40006 not enough gold, 40009 not on offer, 40015 level too low). On a start,
/// <c>estimates</c> holds the five stages' estimates the server drew for this appraisal (the client shows these,
/// not the table's food_price), and <c>stage_seconds</c> the shortest play of one stage.
/// </summary>
internal sealed record AppraiseStartResponse(int Status, IReadOnlyList<int> Estimates, double StageSeconds);

internal sealed record AppraiseEndRequest(int Step, int AppraiseId, bool AdReceive);

/// <summary><c>state</c> 40000 paid; 40009 no such appraisal running (never started, ended or sold); 40007 that stage cannot have been reached yet.</summary>
internal sealed record AppraiseEndResponse(int ItemId, int Reward, int State);
