using StbImageSharp;
using Velmora.Platform;
using Velmora.Platform.MonoGame;

namespace Velmora.Game.Tests.Support;

/// <summary>
/// Real drawing for pictures of a headless world: a MonoGame backend (offscreen without a display) that
/// draws the world's frames on request, with the program's own fonts. Made before the world, so text is
/// laid out with the glyphs it is drawn with; the fonts of the other tests come back when it is disposed.
/// The window is one for the whole run, on the drawing thread (<see cref="OneThread"/>): the window library
/// does not take a second window made after the first was closed.
/// </summary>
internal sealed class ShotCamera : IDisposable
{
    private static MonoGameBackend? _window;
    private readonly MonoGameBackend _backend;
    private readonly Func<Font, string, float, Vector2>? _measurer = TextMetrics.Measurer;
    private readonly Font? _font = Font.Default;
    private readonly Func<string, Font?>? _fonts = Kit.Fonts;

    public ShotCamera()
    {
        Font.Default = null;
        Kit.Fonts = null;
        Velmora.Host.HostAssets.Load();
        _backend = _window ??= new MonoGameBackend();
        // Layout measures with the glyphs this window draws while the pictures are taken.
        TextMetrics.Measurer = _backend.MonoGameRenderer.MeasureText;
    }

    /// <summary>artifacts/<paramref name="name"/> in the repository, made if missing.</summary>
    public static string FolderOf(string name)
    {
        var dir = Path.Combine(RepoPaths.Root, "artifacts", name);
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>Runs one more frame of <paramref name="engine"/>, drawn for real, and writes it as a PNG to artifacts/<paramref name="folder"/>; its path.</summary>
    public string Shot(Engine engine, string name, string folder = "cash-out")
    {
        var path = Path.Combine(FolderOf(folder), name + ".png");
        _backend.CaptureEveryFrame = true;
        try
        {
            _backend.StepFrame(engine);
        }
        finally
        {
            _backend.CaptureEveryFrame = false;
        }
        var frame = _backend.CaptureFrame() ?? throw new InvalidOperationException("no frame was drawn");
        PngWriter.Write(path, frame);
        return path;
    }

    /// <summary>Pixels of the picture that differ from its most common colour, as a share of all.</summary>
    public static double Busy(string path)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);
        var counts = new Dictionary<int, int>();
        for (var i = 0; i < image.Data.Length; i += 3)
        {
            var key = (image.Data[i] << 16) | (image.Data[i + 1] << 8) | image.Data[i + 2];
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        var total = image.Data.Length / 3;
        return (total - counts.Values.Max()) / (double)total;
    }

    public void Dispose()
    {
        // The headless tests after this one measure text as they did before it.
        TextMetrics.Measurer = _measurer;
        Font.Default = _font;
        Kit.Fonts = _fonts;
    }
}
