namespace Velmora.Platform;

/// <summary>The screen in points of the reference resolution (the window is scaled to fit it).</summary>
public static class Screen
{
    public static int width => (int)Engine.ScreenSize.X;

    public static int height => (int)Engine.ScreenSize.Y;

    /// <summary>The part of the screen free of notches and system bars.</summary>
    public static Rect safeArea => new(0, 0, width, height);
}
