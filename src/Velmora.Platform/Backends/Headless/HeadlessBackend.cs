/*
 * Drives an engine without a window, using scripted input, silent audio and a recording renderer,
 * each also exposed by its concrete type so a test can feed keys and read back draws.
 */
namespace Velmora.Platform.Backends.Headless;

/// <summary>Runs the same frames as a window, drawing nothing: for tests and automation.</summary>
public sealed class HeadlessBackend : IPlatformBackend
{
    public HeadlessBackend()
        : this(new Vector2(640, 1366))
    {
    }

    public HeadlessBackend(Vector2 screenSize)
    {
        ScreenSize = screenSize;
        Recorder = new RecordingRenderer(screenSize);
    }

    public bool IsHeadless => true;

    public Vector2 ScreenSize { get; }

    public HeadlessInput Keys { get; } = new();

    public IInputSource Input => Keys;

    public HeadlessAudio Sound { get; } = new();

    public IAudioDevice Audio => Sound;

    public RecordingRenderer Recorder { get; }

    public IRenderer Renderer => Recorder;

    public void StepFrame(Engine engine)
    {
        engine.RunFrame();
        // Cleared only after the update, so code running in RunFrame can still read the previous
        // frame's draws.
        Recorder.BeginFrame();
        engine.Render(Recorder);
    }

    public void Run(Engine engine, int maxFrames = -1)
    {
        // With a negative limit only QuitRequested ends the loop; a limit of 0 runs no frame.
        for (var i = 0; (maxFrames < 0 || i < maxFrames) && !engine.QuitRequested; i++)
        {
            StepFrame(engine);
        }
    }

    public Texture2D? CaptureFrame() => null;
}
