using System.Globalization;
using Velmora.Platform;
using Velmora.Platform.Native;

namespace Velmora.Host.Native;

/// <summary>The host activity's helper: log set-up, object creation, density conversions and the crash test.</summary>
public sealed class AndroidToHostHelper(string folder)
{
    /// <summary>Screen points per density-independent pixel of the desktop window.</summary>
    public const float Density = 2f;

    public void InitAppLogConfig(object? activity, string appId, string channel) =>
        Log.Debug($"app log config: app {appId}, channel {channel}");

    /// <summary>A new instance of a registered class.</summary>
    public object CreateObject(string className) => new NativeObject(className).Target;

    public JsonObject CreateJsonObject() => new();

    public int dpToPx(object? activity, float dp) => (int)MathF.Round(dp * Density);

    public int pxToDp(object? activity, float px) => (int)MathF.Round(px / Density);

    /// <summary>Writes a crash report into the data folder and fails as a crashing call does.</summary>
    public void CrashTest(object? activity)
    {
        Directory.CreateDirectory(folder);
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        File.WriteAllText(Path.Combine(folder, $"crash-{stamp}.txt"), $"crash test at {DateTime.Now:O}\n{Environment.StackTrace}\n");
        throw new NativeException("java.lang.RuntimeException", "crash test");
    }
}
