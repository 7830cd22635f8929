/*
 * Shapes the login, player-info and beginner-guidance messages around a shared PlayerData, which
 * PlayerRules.View fills by position, so swapping two fields of one type here would still compile
 * and exchange their values.
 */
namespace Velmora.Server.Features.Player;

/// <summary>The player record (user_info), fields in the client's order.</summary>
internal sealed record PlayerData(bool GuideReceived, int GoldCoins, int FarmLevel, double RedPacket, int AccelerationTimes,
    int Heart, int NextHeartTime, int OrderCounts, bool SignIn, int DrawsNumber);

internal sealed record UserInfoResponse(PlayerData UserInfo);

internal sealed record LoginRequest(long Uid, int ProductId, string? Openid = null, string? Oaid = null, string? Nickname = null, string? Headimgurl = null);

internal sealed record LoginResponse(int Uid, int ProductId, PlayerData UserInfo);

internal sealed record NewCommerRewardResponse(int State, int ItemId, int Reward);
