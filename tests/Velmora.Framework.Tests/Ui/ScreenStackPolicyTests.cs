/*
 * Checks the stacking rules as plain functions, without an engine or views: which candidates a
 * front screen hides, the order a new screen gets, which screens may be hidden at all, and what a
 * screen does to the currency bar. Each theory hands its row to one function and compares the
 * result, so a changed rule shows up as the rows that fail. Orders are written relative to the
 * band constants, so the rows hold no absolute order numbers.
 */
namespace Velmora.Framework.Tests.Ui;

/// <summary>The screen manager's rules on their own: which open screens a new front screen hides, where it stacks, what it does to the currency bar.</summary>
public sealed class ScreenStackPolicyTests
{
    /// <summary>
    /// The bands are kept as integers because the policy works on order numbers and the rows need
    /// offsets such as Normal + 2.
    /// </summary>
    private const int Normal = (int)UIPriority.Normal;
    private const int Resident = (int)UIPriority.Resident;
    private const int Mid = (int)UIPriority.MidLevel;

    /// <summary>
    /// The HideResident rows mark the edges of the resident band: Mid - 1 is still inside, while
    /// Mid and Resident - 1 are outside. HideUnResident hides the rest, so Mid is hidden there.
    /// HideScreen, HideAllScreen and HideUnResident spare the front screen itself; HideResident
    /// does not.
    /// </summary>
    public static TheoryData<HideScreenMode, int, int, bool, bool> Hide_cases => new()
    {
        // mode, order of the front screen, order of the candidate, the candidate is the front screen, hidden
        { HideScreenMode.None, Normal + 2, Normal + 1, false, false },
        { HideScreenMode.HideScreen, Normal + 2, Normal + 1, false, true },
        { HideScreenMode.HideScreen, Normal + 2, Normal + 2, true, false },
        { HideScreenMode.HideScreen, Normal + 2, Mid + 1, false, false },
        { HideScreenMode.HideResident, Mid + 1, Resident + 1, false, true },
        { HideScreenMode.HideResident, Mid + 1, Mid - 1, false, true },
        { HideScreenMode.HideResident, Mid + 1, Resident - 1, false, false },
        { HideScreenMode.HideResident, Mid + 1, Mid, false, false },
        // Not excepted: a resident screen that hides residents hides itself.
        { HideScreenMode.HideResident, Resident + 1, Resident + 1, true, true },
        { HideScreenMode.HideAllScreen, Normal + 1, Mid + 1, false, true },
        { HideScreenMode.HideAllScreen, Normal + 1, Normal + 1, true, false },
        { HideScreenMode.HideUnResident, Resident + 1, Normal + 1, false, true },
        { HideScreenMode.HideUnResident, Resident + 1, Mid, false, true },
        { HideScreenMode.HideUnResident, Resident + 1, Resident + 2, false, false },
        { HideScreenMode.HideUnResident, Normal + 1, Normal + 1, true, false },
        // The screenshot screen hides the others through its own procedure, not this rule.
        { HideScreenMode.HideAllScreenAndScreenShot, Normal + 2, Normal + 1, false, false },
    };

    [Theory]
    [MemberData(nameof(Hide_cases))]
    public void A_front_screen_hides_what_its_mode_names(HideScreenMode mode, int order, int candidate, bool isSelf, bool hidden) =>
        Assert.Equal(hidden, ScreenStackPolicy.Hides(mode, order, candidate, isSelf));

    /// <summary>
    /// The order is the band plus the open screens plus 1, so with two open in Normal the next gets
    /// Normal + 3, and the first gets the band plus 1 and not the bare band number.
    /// </summary>
    [Theory]
    [InlineData(UIPriority.Normal, 0, Normal + 1)]
    [InlineData(UIPriority.Normal, 2, Normal + 3)]
    [InlineData(UIPriority.HighestLevel, 0, (int)UIPriority.HighestLevel + 1)]
    public void A_screen_stacks_in_front_of_the_open_screens_of_its_band(UIPriority band, int openInBand, int order) =>
        Assert.Equal(order, ScreenStackPolicy.Order(band, openInBand));

    /// <summary>
    /// The last three rows each switch on one obstacle alone, to show that any of them is enough to
    /// rule a screen out. The policy asks whether the screen is showing, hence the negation in the
    /// call.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, true)]
    [InlineData(true, false, false, false)]
    [InlineData(false, false, true, false)]
    [InlineData(false, true, false, false)]
    public void Only_a_showing_open_screen_that_is_not_always_shown_can_be_hidden(bool closing, bool hiddenAlready, bool alwaysShow, bool candidate) =>
        Assert.Equal(candidate, ScreenStackPolicy.IsHideCandidate(closing, !hiddenAlready, alwaysShow));

    /// <summary>
    /// The last row differs from the first only in that the bar is disabled. In the fourth, the
    /// screen is the bar itself, which must not close itself although it joins with None.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, ECurrecyShowMode.Show, CurrencyBarChange.Open)]
    [InlineData(true, false, true, ECurrecyShowMode.None, CurrencyBarChange.Close)]
    [InlineData(true, false, false, ECurrecyShowMode.Show, CurrencyBarChange.None)]
    [InlineData(true, true, true, ECurrecyShowMode.None, CurrencyBarChange.None)]
    [InlineData(false, false, true, ECurrecyShowMode.Show, CurrencyBarChange.None)]
    public void Only_a_screen_that_joins_the_bar_decides_it(bool enabled, bool isTheBar, bool joins, ECurrecyShowMode mode, CurrencyBarChange change) =>
        Assert.Equal(change, ScreenStackPolicy.CurrencyBarFor(enabled, isTheBar, joins, mode));
}
