using System.Runtime.InteropServices;

namespace Velmora.Platform.MonoGame;

/// <summary>
/// Waits for the GL to finish the frame. Software GL rasterises on worker threads after the draw calls
/// return; without this a frame's time would be only the time to queue it.
/// </summary>
public static unsafe partial class GlFinish
{
    private static readonly delegate* unmanaged<void> Finish = Load();

    public static void Wait() => Finish();

    private static delegate* unmanaged<void> Load()
    {
        var proc = GetProcAddress("glFinish");
        if (proc == IntPtr.Zero)
        {
            throw new InvalidOperationException("glFinish is not available");
        }
        return (delegate* unmanaged<void>)proc;
    }

    [LibraryImport("libSDL2-2.0.so.0", EntryPoint = "SDL_GL_GetProcAddress", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr GetProcAddress(string name);
}
