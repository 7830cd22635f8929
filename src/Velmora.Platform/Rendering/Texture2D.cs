using StbImageSharp;

namespace Velmora.Platform;

/// <summary>
/// A picture in memory (RGBA, 8 bits per channel, rows top to bottom). The drawing backend uploads it on
/// first use and keeps its own copy in <see cref="NativeHandle"/>.
/// </summary>
public sealed class Texture2D
{
    private byte[]? _pixels;

    public Texture2D(int width, int height, byte[]? rgba = null, string name = "")
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        }
        if (rgba is not null && rgba.Length != width * height * 4)
        {
            throw new ArgumentException("pixel data does not match the size", nameof(rgba));
        }
        this.width = width;
        this.height = height;
        this.name = name;
        _pixels = rgba ?? new byte[width * height * 4];
    }

    public int width { get; }

    public int height { get; }

    public string name { get; set; }

    /// <summary>Bumped whenever the pixels change, so the backend re-uploads.</summary>
    public int Revision { get; private set; }

    /// <summary>The backend's texture, created on first draw.</summary>
    public object? NativeHandle { get; set; }

    /// <summary>The backend's revision of <see cref="NativeHandle"/>.</summary>
    public int NativeRevision { get; set; } = -1;

    /// <summary>The RGBA bytes (top row first).</summary>
    public ReadOnlySpan<byte> Pixels => _pixels;

    /// <summary>Decodes a PNG, JPEG or BMP file.</summary>
    public static Texture2D FromFile(string path)
    {
        using var stream = File.OpenRead(path);
        return FromStream(stream, Path.GetFileNameWithoutExtension(path));
    }

    public static Texture2D FromStream(Stream stream, string name = "")
    {
        var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        return new Texture2D(image.Width, image.Height, image.Data, name);
    }

    public Color GetPixel(int x, int y)
    {
        var i = ((y * width) + x) * 4;
        var p = _pixels!;
        return Color.FromBytes(p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    public void SetPixels(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException("pixel data does not match the size", nameof(rgba));
        }
        rgba.CopyTo(_pixels);
        Revision++;
    }

    public void SetPixel(int x, int y, Color c)
    {
        var i = ((y * width) + x) * 4;
        var p = _pixels!;
        p[i] = (byte)(Mathf.Clamp01(c.r) * 255f);
        p[i + 1] = (byte)(Mathf.Clamp01(c.g) * 255f);
        p[i + 2] = (byte)(Mathf.Clamp01(c.b) * 255f);
        p[i + 3] = (byte)(Mathf.Clamp01(c.a) * 255f);
        Revision++;
    }

    /// <summary>A 1x1 white texture, the base of flat fills.</summary>
    public static Texture2D whiteTexture { get; } = new(1, 1, [255, 255, 255, 255], "white");
}
