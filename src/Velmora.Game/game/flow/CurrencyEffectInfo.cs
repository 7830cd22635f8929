namespace Velmora.Game;

/// <summary>A won amount flying into the currency bar.</summary>
public sealed class CurrencyEffectInfo
{
    /// <summary>1001 red packets, 1002 gold, 1003 score.</summary>
    public int currencyID;

    public double currencyCount;

    /// <summary>Screen point the icons start from; (0, 0) for the bar's own origin.</summary>
    public Vector2 startPosition;

    /// <summary>World position they fly to; (0, 0, 0) for the bar's own target of that currency.</summary>
    public Vector3 endPosition;

    /// <summary>Run when the first icon arrives.</summary>
    public Action? onCountShow;
}
