using System.Runtime.InteropServices;

namespace Velmora.Platform.MonoGame;

/// <summary>
/// With no display server, SDL's offscreen driver draws into an EGL surface. Named before SDL starts, SDL
/// does not first try the display servers that are not there (the Wayland client library complains about
/// it on the error output). SDL reads the process's own environment, which the runtime's copy does not
/// reach, so the variable is set there.
/// </summary>
internal static partial class OffscreenDriver
{
    public const string Variable = "SDL_VIDEODRIVER";

    public static void UseWithoutDisplay()
    {
        if (!OperatingSystem.IsLinux()
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable)))
        {
            return;
        }
        Environment.SetEnvironmentVariable(Variable, "offscreen");
        _ = SetEnv(Variable, "offscreen", 0);
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
