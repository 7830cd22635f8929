/*
 * Holds the colours and sizes of the debug GUI as init-only defaults, so a variant is made with a
 * with expression that leaves the source record unchanged, such as style with { FontSize = 18f }.
 */
namespace Velmora.Platform.DebugGui;

/// <summary>The debug GUI's look: a plain tool look of its own, not the game's.</summary>
public sealed record DebugGuiStyle
{
    /// <summary>
    /// The fourth component is 0.8 here, while the other colours all use 1.
    /// </summary>
    public Color Box { get; init; } = new(0.07f, 0.08f, 0.1f, 0.8f);
    public Color BoxBorder { get; init; } = new(0.3f, 0.33f, 0.38f, 1f);
    public Color Button { get; init; } = new(0.24f, 0.27f, 0.32f, 1f);
    /// <summary>
    /// Hover is lighter than Button and pressed is darker: the first channel goes 0.24, 0.31, 0.17.
    /// </summary>
    public Color ButtonHover { get; init; } = new(0.31f, 0.35f, 0.41f, 1f);
    public Color ButtonPressed { get; init; } = new(0.17f, 0.19f, 0.23f, 1f);
    public Color Field { get; init; } = new(0.11f, 0.12f, 0.15f, 1f);
    public Color FieldBorder { get; init; } = new(0.42f, 0.46f, 0.53f, 1f);
    public Color Focus { get; init; } = new(0.38f, 0.66f, 1f, 1f);
    public Color Check { get; init; } = new(0.33f, 0.74f, 0.47f, 1f);
    public Color Text { get; init; } = new(0.93f, 0.94f, 0.96f, 1f);
    public Color MutedText { get; init; } = new(0.65f, 0.68f, 0.73f, 1f);
    public float FontSize { get; init; } = 24f;
    public float Radius { get; init; } = 8f;
    public float Padding { get; init; } = 12f;
    public float Spacing { get; init; } = 10f;
}
