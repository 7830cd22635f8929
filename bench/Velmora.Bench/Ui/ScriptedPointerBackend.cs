using Velmora.Platform;
using Velmora.Platform.Backends.Headless;
using Velmora.Platform.MonoGame;

namespace Velmora.Bench.Ui;

/// <summary>The real window backend (drawing, sound) with a scripted mouse: the pointer goes where the benchmark says.</summary>
public sealed class ScriptedPointerBackend(MonoGameBackend window) : IPlatformBackend
{
    public MonoGameBackend Window { get; } = window;

    public HeadlessInput Pointer { get; } = new();

    public bool IsHeadless => false;

    public Vector2 ScreenSize => Window.ScreenSize;

    public IInputSource Input => Pointer;

    public IAudioDevice Audio => Window.Audio;

    public IRenderer Renderer => Window.Renderer;

    public void StepFrame(Engine engine) => Window.StepFrame(engine);

    public void Run(Engine engine, int maxFrames = -1) => Window.Run(engine, maxFrames);

    public Texture2D? CaptureFrame() => Window.CaptureFrame();

    /// <summary>Draws one frame, keeps it, and writes it as a PNG.</summary>
    public void Shoot(Engine engine, string path)
    {
        var keep = Window.CaptureEveryFrame;
        Window.CaptureEveryFrame = true;
        try
        {
            Window.StepFrame(engine);
            if (Window.CaptureFrame() is { } frame)
            {
                PngWriter.Write(path, frame);
                Console.WriteLine("wrote " + path);
            }
        }
        finally
        {
            Window.CaptureEveryFrame = keep;
        }
    }
}
