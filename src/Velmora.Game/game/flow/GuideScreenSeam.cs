using Velmora.Platform;

namespace Velmora.Game;

/// <summary>
/// Opens the first-play guide for a beginner-guidance reply that says it is due. Set by the guide screen
/// when it is part of the build; until then a due guidance opens nothing.
/// </summary>
public static class GuideScreenSeam
{
    public static Action<NewCommerRewardResponse>? Open
    {
        get => open.Value;
        set => open.Value = value;
    }

    private static readonly EngineScoped<Action<NewCommerRewardResponse>?> open = new(nameof(Open), static () => null);
}
