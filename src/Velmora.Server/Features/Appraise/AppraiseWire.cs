namespace Velmora.Server.Features.Appraise;

internal sealed record AppraiseListRequest(int ActionType);

internal sealed record AppraiseEntry(int AppraiseId, int Status);

internal sealed record AppraiseListResponse(IReadOnlyList<AppraiseEntry> Lists);

internal sealed record AppraiseStartRequest(int AppraiseId, bool IsGuidance);

internal sealed record AppraiseStartResponse(int Status);

internal sealed record AppraiseEndRequest(int Step, int AppraiseId, bool AdReceive);

internal sealed record AppraiseEndResponse(int ItemId, int Reward);
