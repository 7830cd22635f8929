namespace Velmora.Game;

/// <summary>What an amount is counted in, for its icon (<see cref="UiSkin.IconOf"/>); the values are the game's item ids.</summary>
public enum CurrencyKind
{
    RedPacket = 1001,
    Gold = 1002,
    Score = 1003,
    PhoneFragment = 1004,

    /// <summary>The heart stamina (not an item).</summary>
    Heart = 1,
}
