using System.Runtime.InteropServices;

namespace Velmora.Platform.MonoGame;

/// <summary>
/// Settings SDL reads from the environment when it starts. SDL reads the process's own environment, which
/// the runtime's copy does not reach, so each is set there too; one the user has set is left as it is.
/// </summary>
internal static partial class SdlEnvironment
{
    public const string VideoDriver = "SDL_VIDEODRIVER";

    /// <summary>
    /// Before SDL starts: with no display server, SDL's offscreen driver (an EGL surface), named at once so
    /// SDL does not first try the display servers that are not there (the Wayland client library complains
    /// about it on the error output); and the window's class, which desktop entries and task bars match.
    /// </summary>
    public static void Prepare(string? windowClass)
    {
        if (OperatingSystem.IsLinux()
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Set(VideoDriver, "offscreen");
        }
        if (!string.IsNullOrEmpty(windowClass))
        {
            Set("SDL_VIDEO_X11_WMCLASS", windowClass);
            Set("SDL_VIDEO_WAYLAND_WMCLASS", windowClass);
        }
    }

    private static void Set(string name, string value)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(name)))
        {
            return;
        }
        Environment.SetEnvironmentVariable(name, value);
        if (!OperatingSystem.IsWindows())
        {
            _ = SetEnv(name, value, 0);
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
