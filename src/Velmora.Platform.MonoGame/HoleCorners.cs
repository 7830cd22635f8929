using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Velmora.Platform.MonoGame;

/// <summary>
/// The corners of a rounded hole: the top-left quarter of a square covered everywhere except inside a
/// quarter circle centred at its bottom-right corner, anti-aliased. One picture per power-of-two radius
/// (8 to 512 pixels) is made on first use, so a hole that grows or shrinks every frame draws from the
/// picture at most twice its size and makes none.
/// </summary>
internal sealed class HoleCorners(GraphicsDevice device) : IDisposable
{
    private const int Smallest = 8;
    private const int Largest = 512;
    private readonly Dictionary<int, XnaTexture> _corners = [];

    /// <summary>The picture to draw a corner of <paramref name="radiusPixels"/> from.</summary>
    public XnaTexture For(float radiusPixels)
    {
        var size = Smallest;
        while (size < radiusPixels && size < Largest)
        {
            size *= 2;
        }
        if (_corners.TryGetValue(size, out var texture))
        {
            return texture;
        }
        var data = new XnaColor[size * size];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = size - (x + 0.5f);
                var dy = size - (y + 0.5f);
                var d = MathF.Sqrt((dx * dx) + (dy * dy));
                // Coverage of the pixel outside the circle: a one-pixel ramp across its edge.
                var a = Math.Clamp(d - size + 0.5f, 0f, 1f);
                data[(y * size) + x] = new XnaColor(a, a, a, a);
            }
        }
        texture = new XnaTexture(device, size, size, false, SurfaceFormat.Color);
        texture.SetData(data);
        _corners[size] = texture;
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in _corners.Values)
        {
            t.Dispose();
        }
        _corners.Clear();
    }
}
