/*
 * Computes white shape masks pixel by pixel on the CPU and uploads them to the device. Disc rounds
 * both ratios to steps of 1/32 and keys its cache on the pair, so close requests share one
 * texture, which callers must not dispose.
 */
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Velmora.Platform.MonoGame;

/// <summary>Anti-aliased disc and ring pictures, made once per edge softness, for rounded shapes.</summary>
internal sealed class ShapeTextures(GraphicsDevice device)
{
    public const int Radius = 64;
    private readonly Dictionary<(int Soft, int Ring), XnaTexture> _discs = [];

    public XnaTexture White { get; } = MakeWhite(device);

    /// <summary>A disc of <see cref="Radius"/> pixels whose edge fades over <paramref name="softRatio"/> of the radius.</summary>
    public XnaTexture Disc(float softRatio, float ringRatio = 0f)
    {
        // At least one step, so the fade spans 2 pixels or more; 0.1 gives 3.2, rounds to 3 and
        // fades over 6 pixels.
        var soft = Math.Clamp((int)MathF.Round(softRatio * 32f), 1, 32);
        var ring = Math.Clamp((int)MathF.Round(ringRatio * 32f), 0, 32);
        if (_discs.TryGetValue((soft, ring), out var tex))
        {
            return tex;
        }
        var size = Radius * 2;
        var data = new XnaColor[size * size];
        var edge = soft / 32f * Radius;
        // Ring step 8 leaves a hole of radius 48; steps 0 (-1) and 32 (0) both skip the hole test
        // and give a full disc.
        var inner = ring == 0 ? -1f : Radius - (ring / 32f * Radius);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Measured from pixel centres, which keeps the shape symmetric about the corner
                // between pixels 63 and 64.
                var dx = x + 0.5f - Radius;
                var dy = y + 0.5f - Radius;
                var d = MathF.Sqrt((dx * dx) + (dy * dy));
                var a = Math.Clamp((Radius - d) / MathF.Max(edge, 1f), 0f, 1f);
                if (inner > 0f)
                {
                    a *= Math.Clamp((d - inner) / 1.5f, 0f, 1f);
                }
                // Premultiplied white: colour fades along with alpha.
                data[(y * size) + x] = new XnaColor(a, a, a, a);
            }
        }
        tex = new XnaTexture(device, size, size);
        tex.SetData(data);
        _discs[(soft, ring)] = tex;
        return tex;
    }

    private static XnaTexture MakeWhite(GraphicsDevice device)
    {
        var t = new XnaTexture(device, 1, 1);
        t.SetData([XnaColor.White]);
        return t;
    }
}
