using StbImageSharp;

namespace Velmora.EndToEnd.Tests;

/// <summary>A decoded screenshot with the few questions the tests ask of it.</summary>
internal sealed class Picture
{
    private readonly byte[] _rgba;

    private Picture(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public static Picture Load(string path)
    {
        using var stream = File.OpenRead(path);
        var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        return new Picture(image.Width, image.Height, image.Data);
    }

    public (int R, int G, int B) this[int x, int y]
    {
        get
        {
            var i = ((y * Width) + x) * 4;
            return (_rgba[i], _rgba[i + 1], _rgba[i + 2]);
        }
    }

    /// <summary>Pixels of this picture farther than <paramref name="threshold"/> from the same pixel of <paramref name="other"/> (of the same size).</summary>
    public int CountDifferentFrom(Picture other, int threshold)
    {
        var n = 0;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                n += Distance(this[x, y], other[x, y]) > threshold ? 1 : 0;
            }
        }
        return n;
    }

    /// <summary>The most common colour in a region (its background).</summary>
    public (int R, int G, int B) Dominant(int x0, int y0, int x1, int y1)
    {
        var counts = new Dictionary<(int, int, int), int>();
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var c = this[x, y];
                counts[c] = counts.GetValueOrDefault(c) + 1;
            }
        }
        return counts.MaxBy(static kv => kv.Value).Key;
    }

    /// <summary>How many pixels of a region stand out from <paramref name="background"/>.</summary>
    /// <summary>Pixels of the rectangle within <paramref name="threshold"/> of <paramref name="colour"/>.</summary>
    public int CountNear(int x0, int y0, int x1, int y1, (int R, int G, int B) colour, int threshold)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                if (Distance(this[x, y], colour) <= threshold)
                {
                    n++;
                }
            }
        }
        return n;
    }

    public int CountDifferent(int x0, int y0, int x1, int y1, (int R, int G, int B) background, int threshold = 90)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                if (Distance(this[x, y], background) > threshold)
                {
                    n++;
                }
            }
        }
        return n;
    }

    public static int Distance((int R, int G, int B) a, (int R, int G, int B) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
}
