using Velmora.Platform;

namespace Velmora.Host.Native;

/// <summary>A short message near the bottom of the screen that fades after two seconds.</summary>
public sealed class NativeToast(string text)
{
    private const float Shown = 2f;
    private const float Fade = 0.3f;
    private float _age;

    public string Text { get; } = text;

    public bool Done => _age >= Shown + Fade;

    public void Tick(float dt) => _age += dt;

    /// <summary>Draws the toast with its bottom at <paramref name="bottom"/>; returns the height used.</summary>
    public float Draw(IRenderer r, Vector2 screen, float bottom)
    {
        var alpha = _age <= Shown ? 1f : Math.Clamp(1f - ((_age - Shown) / Fade), 0f, 1f);
        const float size = 28f;
        var width = NativeDraw.Font is { } f ? r.MeasureText(f, Text, size).X : Text.Length * size;
        width = Math.Min(width + 64f, screen.X - 60f);
        var rect = new Rect((screen.X - width) / 2f, bottom, width, 72f);
        r.FillRoundedRect(rect, 36f, new Color(0.12f, 0.1f, 0.08f, 0.82f * alpha), 2f);
        NativeDraw.Centered(r, Text, size, rect, new Color(1f, 1f, 1f, alpha));
        return rect.height + 16f;
    }
}
