namespace Velmora.Framework;

/// <summary>What the screen manager does to the shared currency bar for a screen that came to the front.</summary>
public enum CurrencyBarChange
{
    /// <summary>The screen does not decide: the bar stays as it is.</summary>
    None = 0,

    /// <summary>The bar opens, or is re-opened and moves to the front of its band.</summary>
    Open = 1,

    /// <summary>The bar closes.</summary>
    Close = 2,
}
