using Velmora.Platform;
using Velmora.Platform.MonoGame;

namespace Velmora.Game.Tests.Support;

/// <summary>
/// Real drawing for pictures of a headless world: a MonoGame backend (offscreen without a display) that
/// draws the world's frames on request, with the program's own fonts. Made before the world, so text is
/// laid out with the glyphs it is drawn with; the fonts of the other tests come back when it is disposed.
/// </summary>
internal sealed class ShotCamera : IDisposable
{
    private readonly MonoGameBackend _backend;
    private readonly Font? _font = Font.Default;
    private readonly Func<string, Font?>? _fonts = Kit.Fonts;

    public ShotCamera()
    {
        Font.Default = null;
        Kit.Fonts = null;
        Velmora.Host.HostAssets.Load();
        _backend = new MonoGameBackend();
    }

    public static string Folder
    {
        get
        {
            var dir = Path.Combine(RepoPaths.Root, "artifacts", "cash-out");
            Directory.CreateDirectory(dir);
            return dir;
        }
    }

    /// <summary>Runs one more frame of <paramref name="engine"/>, drawn for real, and writes it as a PNG; its path.</summary>
    public string Shot(Engine engine, string name)
    {
        var path = Path.Combine(Folder, name + ".png");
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

    public void Dispose()
    {
        _backend.Dispose();
        Font.Default = _font;
        Kit.Fonts = _fonts;
    }
}
