namespace Velmora.Bench.Budget;

/// <summary>
/// One screen of the game in the state it is measured in: how it opens over the farm, what keeps it in
/// that state for the next round's frames (a wheel that must be spinning, a reel that must be turning),
/// and how it goes away again.
/// </summary>
internal sealed class ScreenCase
{
    public required string Name { get; init; }

    /// <summary>What is on the screen while it is measured.</summary>
    public string State { get; init; } = "open, at rest";

    /// <summary>Opens the screen and lets it settle; the reason when it could not be opened.</summary>
    public required Func<BudgetRun, string?> Open { get; init; }

    /// <summary>Before each round: brings the screen into its state for at least the given number of frames.</summary>
    public Action<BudgetRun, int>? BeforeRound { get; init; }

    /// <summary>Closes what <see cref="Open"/> opened (every screen but the farm's own, by default).</summary>
    public Action<BudgetRun>? Close { get; init; }
}
