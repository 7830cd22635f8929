using System.Runtime.CompilerServices;

namespace Velmora.TestSupport;

/// <summary>
/// Keeps every test's preferences and files out of the user's real data folder. A test project links
/// this one file into its own assembly, so the folder is set when that assembly loads, before any test
/// runs (a module initializer of the support library would only run once something touched it).
/// </summary>
internal static class TestDataFolder
{
    [ModuleInitializer]
    internal static void Use()
    {
        var dir = Path.Combine(Path.GetTempPath(), "velmora-tests-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        Velmora.Platform.Application.persistentDataPath = dir;
    }
}
