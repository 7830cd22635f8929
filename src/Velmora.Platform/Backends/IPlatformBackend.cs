namespace Velmora.Platform;

/// <summary>What draws, plays sound and reads input for the engine: a window, or nothing (headless).</summary>
public interface IPlatformBackend
{
    bool IsHeadless { get; }

    /// <summary>The screen in points (the reference resolution).</summary>
    Vector2 ScreenSize { get; }

    IInputSource Input { get; }

    IAudioDevice Audio { get; }

    IRenderer Renderer { get; }

    /// <summary>Runs one frame and draws it.</summary>
    void StepFrame(Engine engine);

    /// <summary>Runs frames until the engine quits or <paramref name="maxFrames"/> have run (-1: no limit).</summary>
    void Run(Engine engine, int maxFrames = -1);

    /// <summary>The last drawn frame, or null when the backend draws nothing.</summary>
    Texture2D? CaptureFrame();
}
