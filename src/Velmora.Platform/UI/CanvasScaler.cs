namespace Velmora.Platform.UI;

/// <summary>
/// Sets its canvas's scale from the screen size: with <see cref="ScaleMode.ScaleWithScreenSize"/> the
/// reference resolution maps onto the screen, matching width, height or a blend of both
/// (<see cref="matchWidthOrHeight"/>, blended in log space so halving and doubling weigh the same).
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    public ScaleMode uiScaleMode { get; set; } = ScaleMode.ScaleWithScreenSize;

    public Vector2 referenceResolution { get; set; } = new(640f, 1366f);

    /// <summary>0 matches the width, 1 the height.</summary>
    public float matchWidthOrHeight { get; set; }

    /// <summary>The scale used with <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor { get; set; } = 1f;

    public float ComputeScaleFactor(Vector2 screen)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize || referenceResolution.X <= 0f || referenceResolution.Y <= 0f || screen.X <= 0f || screen.Y <= 0f)
        {
            return scaleFactor;
        }
        var logWidth = MathF.Log2(screen.X / referenceResolution.X);
        var logHeight = MathF.Log2(screen.Y / referenceResolution.Y);
        var weighted = Mathf.LerpUnclamped(logWidth, logHeight, Mathf.Clamp01(matchWidthOrHeight));
        return MathF.Pow(2f, weighted);
    }

    protected override void OnEnable() => GetComponent<Canvas>()?.PrepareFrame();

    /// <summary>How the canvas scale is chosen.</summary>
    public enum ScaleMode
    {
        ConstantPixelSize,
        ScaleWithScreenSize,
    }
}
