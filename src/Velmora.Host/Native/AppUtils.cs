namespace Velmora.Host.Native;

/// <summary>The SDK's app utilities: whether a program is installed on this computer.</summary>
public sealed class AppUtils
{
    private static readonly Dictionary<string, string> Known = new(StringComparer.Ordinal)
    {
        ["com.tencent.mm"] = "wechat",
        ["com.eg.android.AlipayGphone"] = "alipay",
    };

    /// <summary>True when an executable for the package is on the PATH (the desktop's "installed").</summary>
    public bool checkAppInstalled(string packageName)
    {
        if (string.IsNullOrWhiteSpace(packageName))
        {
            throw new Platform.Native.NativeException("java.lang.IllegalArgumentException", "empty package name");
        }
        var exe = Known.GetValueOrDefault(packageName) ?? packageName.Split('.')[^1];
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        return path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries).Any(dir => File.Exists(Path.Combine(dir, exe)));
    }
}
