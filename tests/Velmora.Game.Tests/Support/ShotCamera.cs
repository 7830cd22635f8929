using Velmora.Platform;
using Velmora.Platform.MonoGame;

namespace Velmora.Game.Tests.Support;

/// <summary>
/// Real drawing for pictures of a headless world: a MonoGame backend (offscreen without a display) that
/// draws the world's frames on request, with the program's own fonts. Made before the world, so text is
/// laid out with the glyphs it is drawn with; the fonts and text measuring of the other tests come back
/// when it is disposed. The window is made once per process (on the drawing thread, <see cref="OneThread"/>)
/// and kept: software GL does not survive a second window made after the first one was closed.
/// </summary>
internal sealed class ShotCamera : IDisposable
{
    private static MonoGameBackend? _window;
    private static Func<Font, string, float, Vector2>? _glyphs;

    private readonly Font? _font = Font.Default;
    private readonly Func<string, Font?>? _fonts = Kit.Fonts;
    private readonly Func<Font, string, float, Vector2>? _measurer = TextMetrics.Measurer;
    private readonly string _folder;

    /// <param name="folder">The folder under artifacts/ the pictures go to.</param>
    public ShotCamera(string folder = "cash-out")
    {
        _folder = folder;
        Font.Default = null;
        Kit.Fonts = null;
        Velmora.Host.HostAssets.Load();
        if (_window is null)
        {
            _window = new MonoGameBackend();
            _glyphs = TextMetrics.Measurer;
        }
        TextMetrics.Measurer = _glyphs;
    }

    public string Folder
    {
        get
        {
            var dir = Path.Combine(RepoPaths.Root, "artifacts", _folder);
            Directory.CreateDirectory(dir);
            return dir;
        }
    }

    /// <summary>Runs one more frame of <paramref name="engine"/>, drawn for real, and writes it as a PNG; its path.</summary>
    public string Shot(Engine engine, string name)
    {
        var path = Path.Combine(Folder, name + ".png");
        var window = _window!;
        window.CaptureEveryFrame = true;
        try
        {
            window.StepFrame(engine);
        }
        finally
        {
            window.CaptureEveryFrame = false;
        }
        var frame = window.CaptureFrame() ?? throw new InvalidOperationException("no frame was drawn");
        PngWriter.Write(path, frame);
        return path;
    }

    public void Dispose()
    {
        TextMetrics.Measurer = _measurer;
        Font.Default = _font;
        Kit.Fonts = _fonts;
    }
}
