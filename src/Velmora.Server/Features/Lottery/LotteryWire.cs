/*
 * Holds the replies for sign-in and the wheel.
 */
namespace Velmora.Server.Features.Lottery;

/// <summary>
/// State is 1 for a cell already signed, otherwise 0.
/// </summary>
internal sealed record SignEntry(int SignId, int State);

internal sealed record SignInListsResponse(int PhoneFragment, bool SignIn, IReadOnlyList<SignEntry> SignInLists);

internal sealed record LotteryInfoResponse(int DrawsNumber, int RedEnvelopeFragment);

internal sealed record SignRewardResponse(int Reward, int CurrentDay, int State);

/// <summary>
/// LotteryId and Reward are 0 when no draws remain.
/// </summary>
internal sealed record LotteryResponse(int State, int LotteryId, int Reward);
