namespace Velmora.Platform.MonoGame;

/// <summary>How the window opens.</summary>
public sealed record MonoGameBackendOptions
{
    /// <summary>The window's client size in pixels (portrait by default).</summary>
    public int WindowWidth { get; init; } = 480;

    public int WindowHeight { get; init; } = 1024;

    /// <summary>Where the window's top-left corner goes on the desktop; null lets it be centred. A place on no display is ignored.</summary>
    public (int X, int Y)? WindowPosition { get; init; }

    public string Title { get; init; } = "Velmora farm";

    /// <summary>The window's class (X11 WM_CLASS, the Wayland app id) that a desktop entry's StartupWMClass names; null keeps SDL's.</summary>
    public string? WindowClass { get; init; }

    /// <summary>The window's icon (title bar, task bar); null keeps the system's.</summary>
    public Texture2D? Icon { get; init; }

    /// <summary>The reference screen in points that the game lays out for.</summary>
    public System.Numerics.Vector2 ReferenceSize { get; init; } = new(640, 1366);

    /// <summary>The colour of the bars beside the picture when the window's shape differs from the reference.</summary>
    public Color BarColor { get; init; } = new(0.06f, 0.07f, 0.09f);

    /// <summary>In the window's loop, draw and present a frame only when it looks different from the last one.</summary>
    public bool DrawOnlyChangedFrames { get; init; } = true;

    /// <summary>Frames per second of the window's loop once nothing on the screen has changed for a while (any input wakes it at once); 0 keeps the full rate.</summary>
    public int IdleFrameRate { get; init; } = 15;

    /// <summary>Wait for the display's refresh and cap the loop at Application.targetFrameRate.</summary>
    public bool LimitFrameRate { get; init; } = true;
}
