using Velmora.Host.Native;
using Velmora.Platform;
using Velmora.Platform.Backends.Headless;
using Velmora.Platform.Native;
using Velmora.Sdk.Native;

namespace Velmora.Sdk.Tests;

/// <summary>A fresh headless engine, an empty data folder and a bridge without native classes.</summary>
public abstract class SdkTest : IDisposable
{
    protected SdkTest()
    {
        Folder = Path.Combine(Path.GetTempPath(), "velmora-sdk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        if (Environment.GetEnvironmentVariable("VELMORA_TEST_LOG") is null)
        {
            Log.RemoveConsole();
        }
        StartEngine();
    }

    protected string Folder { get; }

    protected HeadlessBackend Backend { get; private set; } = null!;

    protected Engine Engine { get; private set; } = null!;

    protected HeadlessInput Keys => Backend.Keys;

    /// <summary>
    /// Starts a new engine over the same data folder: a new run of the program. The last engine's end took
    /// the bridge, the native side and every setting a test changed down with it.
    /// </summary>
    protected void StartEngine()
    {
        Backend = new HeadlessBackend();
        Engine = Engine.Start(Backend);
        Application.persistentDataPath = Folder;
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds, giving native threads real time to answer.</summary>
    protected bool Pump(Func<bool> condition, double seconds = 15)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > until)
            {
                return false;
            }
            Engine.RunFrames(1);
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Runs frames for a while (real time), for answers that must not come.</summary>
    protected void PumpFor(double seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            Engine.RunFrames(1);
            Thread.Sleep(1);
        }
    }

    /// <summary>A click (press and release over two frames) at a screen point.</summary>
    protected void Click(Vector2 at)
    {
        Keys.PointerDown(at);
        Engine.RunFrames(1);
        Keys.PointerUp();
        Engine.RunFrames(1);
    }

    protected void Click(Rect rect) => Click(rect.center);

    protected void TypeText(string text)
    {
        Keys.Type(text);
        Engine.RunFrames(1);
    }

    /// <summary>Tear-down of a test class's own resources, before the bridge is reset.</summary>
    protected virtual void Cleanup()
    {
    }

    public void Dispose()
    {
        Cleanup();
        Engine.Shutdown();
        GC.SuppressFinalize(this);
        try
        {
            Directory.Delete(Folder, true);
        }
        catch (IOException)
        {
        }
    }
}
