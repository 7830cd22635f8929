namespace Velmora.Framework;

/// <summary>
/// The screen manager's stacking, hiding and currency-bar rules, on plain values so that each rule reads
/// and is checked on its own. Bands are the <see cref="UIPriority"/> values: a screen's order is its band
/// plus its place among the open screens of that band; the resident band runs from
/// <see cref="UIPriority.Resident"/> up to (not including) <see cref="UIPriority.MidLevel"/>.
/// </summary>
public static class ScreenStackPolicy
{
    /// <summary>
    /// The order of a screen of band <paramref name="priority"/> when <paramref name="openInBand"/> open
    /// screens with a view share that band (a screen being re-opened counts itself): it goes in front of
    /// them.
    /// </summary>
    public static int Order(UIPriority priority, int openInBand) => (int)priority + openInBand + 1;

    /// <summary>Whether an order lies in the resident band.</summary>
    public static bool InResidentBand(int order) => order >= (int)UIPriority.Resident && order < (int)UIPriority.MidLevel;

    /// <summary>Whether an open screen can be hidden at all: not closing, its view showing, not marked always shown.</summary>
    public static bool IsHideCandidate(bool closing, bool viewActive, bool alwaysShow) => !closing && viewActive && !alwaysShow;

    /// <summary>
    /// Whether a screen that came to the front at <paramref name="order"/> with <paramref name="mode"/>
    /// hides a candidate at <paramref name="candidateOrder"/> (<paramref name="isSelf"/>: the candidate is
    /// that screen). A screenshot screen hides through its own procedure (<see cref="TakesScreenShot"/>).
    /// </summary>
    public static bool Hides(HideScreenMode mode, int order, int candidateOrder, bool isSelf) => mode switch
    {
        HideScreenMode.HideScreen => candidateOrder < order,
        // The screen itself is not excepted: a resident-band screen that hides residents hides itself.
        HideScreenMode.HideResident => InResidentBand(candidateOrder),
        HideScreenMode.HideAllScreen => !isSelf,
        HideScreenMode.HideUnResident => !isSelf && !InResidentBand(candidateOrder),
        _ => false,
    };

    /// <summary>Whether the mode freezes the frame into the screenshot backdrop and hides every other screen.</summary>
    public static bool TakesScreenShot(HideScreenMode mode) => mode == HideScreenMode.HideAllScreenAndScreenShot;

    /// <summary>What a screen coming to the front does to the currency bar.</summary>
    public static CurrencyBarChange CurrencyBarFor(bool barEnabled, bool isTheBar, bool joinsBar, ECurrecyShowMode mode)
    {
        if (!barEnabled || isTheBar || !joinsBar)
        {
            return CurrencyBarChange.None;
        }
        return mode == ECurrecyShowMode.None ? CurrencyBarChange.Close : CurrencyBarChange.Open;
    }
}
