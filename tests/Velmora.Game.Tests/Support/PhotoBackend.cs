using Velmora.Platform;
using Velmora.Platform.Backends.Headless;
using Velmora.Platform.MonoGame;

namespace Velmora.Game.Tests.Support;

/// <summary>
/// The window backend drawing off-screen at the reference size, with the scripted input and the silent,
/// recording sound of the headless backend: a test drives the real drawing as a player's mouse would and
/// photographs what the player sees.
/// </summary>
internal sealed class PhotoBackend : IPlatformBackend, IDisposable
{
    private readonly MonoGameBackend _window;
    private readonly HeadlessBackend _scripted;

    public PhotoBackend(HeadlessBackend scripted)
    {
        Environment.SetEnvironmentVariable("ALSOFT_DRIVERS", "null");
        Environment.SetEnvironmentVariable("LP_NUM_THREADS", "4");
        _scripted = scripted;
        _window = new MonoGameBackend(new MonoGameBackendOptions { WindowWidth = 640, WindowHeight = 1366, LimitFrameRate = false });
    }

    public bool IsHeadless => false;

    public Vector2 ScreenSize => _window.ScreenSize;

    public IInputSource Input => _scripted.Keys;

    public IAudioDevice Audio => _scripted.Sound;

    public IRenderer Renderer => _window.Renderer;

    public void StepFrame(Engine engine) => _window.StepFrame(engine);

    public void Run(Engine engine, int maxFrames = -1)
    {
        for (var i = 0; (maxFrames < 0 || i < maxFrames) && !engine.QuitRequested; i++)
        {
            StepFrame(engine);
        }
    }

    public Texture2D? CaptureFrame() => _window.CaptureFrame();

    /// <summary>Draws one more frame, kept for reading back, and writes it as a PNG.</summary>
    public Texture2D Photograph(Engine engine, string path)
    {
        _window.CaptureEveryFrame = true;
        try
        {
            _window.StepFrame(engine);
        }
        finally
        {
            _window.CaptureEveryFrame = false;
        }
        var frame = _window.CaptureFrame() ?? throw new InvalidOperationException("no frame was kept");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        PngWriter.Write(path, frame);
        return frame;
    }

    public void Dispose() => _window.Dispose();
}
