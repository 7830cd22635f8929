/*
 * Holds the request and reply bodies for plots and crops as positional records, with no logic or
 * checks of their own. Each plot request names its plot by LandId, and LandListResponse carries
 * the plots as LandData.
 */
namespace Velmora.Server.Features.Farm;

internal sealed record LandData(int LandId, int LandState, int LandLevel, int CropId, int CropState, int EndTime, int SpendTime);

internal sealed record LandListResponse(int State, int ResolveReward, int ItemId, IReadOnlyList<LandData> LandLists);

internal sealed record LandPlantRequest(int LandId, int CropId);

internal sealed record LandHarvestRequest(int LandId, bool AdReceive);

/// <summary>
/// Of the plot requests, only unlock and upgrade carry a SecurityToken.
/// </summary>
internal sealed record LandUnlockRequest(int LandId, bool AdReceive, string SecurityToken);

internal sealed record LandUpgradeRequest(int LandId, string SecurityToken);

internal sealed record LandHarvestBumperRequest(int LandId);

internal sealed record LandHarvestBumperResponse(int Count);

internal sealed record LandResolveEventRequest(int LandId, bool AdReceive);

internal sealed record CropItem(int CropId, bool Unlocked, bool OrderRecommend);

/// <summary>
/// Nested lists: record equality compares them by reference, not by content.
/// </summary>
internal sealed record CropListResponse(IReadOnlyList<IReadOnlyList<CropItem>> Lists);

internal sealed record CropUnlockRequest(int CropId, bool AdReceive);

internal sealed record StateResponse(int State);
