using Microsoft.Xna.Framework.Graphics;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Velmora.Platform.MonoGame;

/// <summary>
/// Coverage tiles for rounded shapes, rasterised at the exact pixel radius and edge width so edges stay
/// anti-aliased at any window size. A tile is the top-left corner of a shape extended by half the edge
/// width: its last row and column hold the straight-edge profile, stretched along the sides.
/// </summary>
internal sealed class CornerTiles(GraphicsDevice device) : IDisposable
{
    private const int MaxEntries = 512;
    private readonly Dictionary<(int Radius, int Edge, int Ring), XnaTexture> _tiles = [];

    /// <summary>The tile for a corner of <paramref name="radius"/> pixels with an edge <paramref name="edge"/> pixels wide.</summary>
    /// <param name="ring">0 for a filled shape, else the ring's thickness in pixels (an outline).</param>
    public XnaTexture Get(int radius, int edge, int ring = 0)
    {
        var key = (radius, edge, ring);
        if (_tiles.TryGetValue(key, out var tile))
        {
            return tile;
        }
        if (_tiles.Count >= MaxEntries)
        {
            Clear();
        }
        tile = Build(radius, edge, ring);
        _tiles[key] = tile;
        return tile;
    }

    /// <summary>Tile side in pixels: the corner plus the whole edge falloff, plus one full row.</summary>
    public static int TileSize(int radius, int edge, int ring = 0) => Math.Max(radius, ring) + edge + 1;

    private XnaTexture Build(int radius, int edge, int ring)
    {
        var n = TileSize(radius, edge, ring);
        var data = new Microsoft.Xna.Framework.Color[n * n];
        var half = edge / 2f;
        for (var j = 0; j < n; j++)
        {
            for (var i = 0; i < n; i++)
            {
                // Position relative to the shape's outer edge (x, y grow inwards).
                var x = i + 0.5f - half;
                var y = j + 0.5f - half;
                // Signed distance to the boundary, negative inside.
                var d = x < radius && y < radius
                    ? MathF.Sqrt(((radius - x) * (radius - x)) + ((radius - y) * (radius - y))) - radius
                    : -MathF.Min(x, y);
                var cover = Coverage(d, edge);
                if (ring > 0)
                {
                    cover -= Coverage(d + ring, edge);
                }
                var a = (byte)MathF.Round(cover * 255f);
                data[(j * n) + i] = new Microsoft.Xna.Framework.Color(a, a, a, a);
            }
        }
        var texture = new XnaTexture(device, n, n, false, SurfaceFormat.Color);
        texture.SetData(data);
        return texture;
    }

    private static float Coverage(float distance, int edge) => Math.Clamp(0.5f - (distance / edge), 0f, 1f);

    public void Clear()
    {
        foreach (var t in _tiles.Values)
        {
            t.Dispose();
        }
        _tiles.Clear();
    }

    public void Dispose() => Clear();
}
