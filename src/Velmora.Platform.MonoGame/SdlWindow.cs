using System.Runtime.InteropServices;

namespace Velmora.Platform.MonoGame;

/// <summary>The few SDL window calls MonoGame does not offer: the window's icon, the video driver in use and the displays' bounds.</summary>
internal static unsafe partial class SdlWindow
{
    private const string Sdl = "libSDL2-2.0.so.0";

    /// <summary>Bytes in R, G, B, A order (SDL_PIXELFORMAT_ABGR8888 on a little-endian machine).</summary>
    private const uint Rgba32 = 0x16762004;

    /// <summary>Gives the window <paramref name="icon"/> (the title bar, the task bar, the window switcher).</summary>
    public static void SetIcon(IntPtr window, Texture2D icon)
    {
        if (window == IntPtr.Zero || icon.width <= 0 || icon.height <= 0)
        {
            return;
        }
        fixed (byte* pixels = icon.Pixels)
        {
            var surface = CreateSurfaceFrom(pixels, icon.width, icon.height, 32, icon.width * 4, Rgba32);
            if (surface == IntPtr.Zero)
            {
                return;
            }
            // SDL copies the pixels: the surface goes at once.
            SetWindowIcon(window, surface);
            FreeSurface(surface);
        }
    }

    /// <summary>Waits until an event (input, the window shown or resized) is waiting, or <paramref name="seconds"/> have passed; the event stays queued for the loop.</summary>
    public static void WaitForEvent(double seconds) => _ = WaitEventTimeout(IntPtr.Zero, Math.Max(1, (int)(seconds * 1000)));

    /// <summary>The video driver SDL runs on ("x11", "wayland", "offscreen" ...), or "" before it started.</summary>
    public static string VideoDriver() => Marshal.PtrToStringUTF8(GetCurrentVideoDriver()) ?? "";

    /// <summary>Whether a window at (<paramref name="x"/>, <paramref name="y"/>) of that size would show enough of itself on some display to be taken hold of.</summary>
    public static bool OnSomeDisplay(int x, int y, int width, int height)
    {
        const int Grip = 64;
        var displays = GetNumVideoDisplays();
        for (var i = 0; i < displays; i++)
        {
            if (GetDisplayUsableBounds(i, out var d) != 0)
            {
                continue;
            }
            var left = Math.Max(x, d.X);
            var right = Math.Min(x + width, d.X + d.W);
            var top = Math.Max(y, d.Y);
            var bottom = Math.Min(y + height, d.Y + d.H);
            // Its top edge (where the title bar is) lies on the display, a good piece of it.
            if (right - left >= Math.Min(Grip, width) && y >= d.Y && y < d.Y + d.H - Grip && bottom > top)
            {
                return true;
            }
        }
        return false;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Rect
    {
        public int X;
        public int Y;
        public int W;
        public int H;
    }

    [LibraryImport(Sdl, EntryPoint = "SDL_CreateRGBSurfaceWithFormatFrom")]
    private static partial IntPtr CreateSurfaceFrom(void* pixels, int width, int height, int depth, int pitch, uint format);

    [LibraryImport(Sdl, EntryPoint = "SDL_SetWindowIcon")]
    private static partial void SetWindowIcon(IntPtr window, IntPtr surface);

    [LibraryImport(Sdl, EntryPoint = "SDL_FreeSurface")]
    private static partial void FreeSurface(IntPtr surface);

    [LibraryImport(Sdl, EntryPoint = "SDL_WaitEventTimeout")]
    private static partial int WaitEventTimeout(IntPtr sdlEvent, int timeoutMilliseconds);

    [LibraryImport(Sdl, EntryPoint = "SDL_GetCurrentVideoDriver")]
    private static partial IntPtr GetCurrentVideoDriver();

    [LibraryImport(Sdl, EntryPoint = "SDL_GetNumVideoDisplays")]
    private static partial int GetNumVideoDisplays();

    [LibraryImport(Sdl, EntryPoint = "SDL_GetDisplayUsableBounds")]
    private static partial int GetDisplayUsableBounds(int displayIndex, out Rect rect);
}
