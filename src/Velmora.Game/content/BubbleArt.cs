using Velmora.Platform;

namespace Velmora.Game;

/// <summary>
/// The picture of a speech bubble in the world, drawn in code: a white disc with the house's orange rim
/// and a little tail at its lower left, pointing at what it belongs to.
/// </summary>
public static class BubbleArt
{
    public const int Size = 128;

    private static readonly EngineScoped<Sprite?> bubble = new("BubbleArt", static () => null);

    /// <summary>The bubble (made once per engine), one world unit across at its default scale.</summary>
    public static Sprite Bubble => bubble.Value ??= Make();

    private static Sprite Make()
    {
        var fill = UiSkin.White;
        var rim = UiSkin.OrangeDeep;
        var pixels = new byte[Size * Size * 4];
        var centre = new Vector2(Size / 2f, (Size / 2f) - 6f);
        var radius = (Size / 2f) - 14f;
        const float rimWidth = 6f;
        // The tail: a small disc below and left of the bubble, joined to it.
        var tail = centre + new Vector2(-radius * 0.55f, radius * 0.95f);
        const float tailRadius = 11f;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // Distance outside the shape (negative inside): the bubble and its tail together.
                var d = MathF.Min(Vector2.Distance(p, centre) - radius, Vector2.Distance(p, tail) - tailRadius);
                var alpha = Math.Clamp(0.5f - d, 0f, 1f);
                if (alpha <= 0f)
                {
                    continue;
                }
                // The rim is the outer band; inside it the fill.
                var t = Math.Clamp((d + rimWidth) + 0.5f, 0f, 1f);
                var c = Color.Lerp(fill, rim, t);
                var i = ((y * Size) + x) * 4;
                pixels[i] = (byte)MathF.Round(c.r * 255f);
                pixels[i + 1] = (byte)MathF.Round(c.g * 255f);
                pixels[i + 2] = (byte)MathF.Round(c.b * 255f);
                pixels[i + 3] = (byte)MathF.Round(alpha * 255f);
            }
        }
        return new Sprite(new Texture2D(Size, Size, pixels, "npc_bubble"), pixelsPerUnit: Size, name: "npc_bubble");
    }
}
