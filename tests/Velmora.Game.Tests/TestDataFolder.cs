using System.Runtime.CompilerServices;

namespace Velmora.Game.Tests;

/// <summary>Keeps every test's preferences and files out of the user's real data folder.</summary>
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
