/*
 * Holds the messages of the SDK backend as immutable records: login, account, real-name, binding,
 * withdrawal, analytics and GM calls. The records carry data only and check nothing, so validating
 * a value is up to the code that receives it. Each positional parameter is also a public property,
 * so renaming one changes the name a serializer sees as well as the C# callers.
 */
namespace Velmora.Server.Sdk;

internal sealed record TouristLoginRequest(string DeviceId, string? ProductId = null, string? Channel = null);

/// <summary>The account record the native side caches (TouristLoginJsonData); every field a string or bool.</summary>
internal sealed record SdkAccount(string Id, string AccessToken, string MainProductId, string MainProductName, string ProductId, string ProductName,
    string Headimgurl, string Nickname, string Openid, string Oaid, bool RealNameAuthenticated, string Version, bool WhetherAsult, bool IsNewUser,
    string AlipayUserId);

internal sealed record RealNameRequest(string Name, string IdNumber);

internal sealed record RealNameResponse(bool RealNameAuthenticated, bool WhetherAsult);

internal sealed record BindRequest(string Code);

internal sealed record SdkWithdrawRequest(int WithdrawId, string RequestId, string? Channel = null, string? Desc = null);

/// <summary>WithdrawSuccessInfo: all strings.</summary>
internal sealed record WithdrawSuccessInfo(string OrderId, string TaskType, string RedeemType, string RedeemNum, string RedeemCurrency, string ChangeAmount,
    string AmountAfter, string Reward, string FirstRedeem, string AccRedeemAmount, string WxCommercialTenant, string WithdrawalResult);

internal sealed record SdkWithdrawal(string OrderId, int WithdrawId, string Channel, double Amount, int Status, string ResultMsg, long OrderTime);

internal sealed record SdkWithdrawalList(IReadOnlyList<SdkWithdrawal> List);

/// <summary>
/// T is unconstrained, so T? can be null only when T itself can: an envelope of int without data
/// carries 0, not null.
/// </summary>
internal sealed record SdkEnvelope<T>(int Status, string Message, T? Data);

/// <summary>
/// Properties stays a raw JSON element, so an event may carry a payload of whatever shape; Time is
/// plain text that is not parsed here.
/// </summary>
internal sealed record AnalyticsEvent(string Name, System.Text.Json.JsonElement? Properties = null, string? Time = null);

internal sealed record AnalyticsBatch(IReadOnlyList<AnalyticsEvent> Events);

internal sealed record AnalyticsAccepted(int Accepted);

internal sealed record GmWithdrawRequest(int WithdrawId);

internal sealed record GmWithdrawResonpent(int Status, string Message);

internal sealed record SetCurrencyRequest(int Reward, int RewardType);
