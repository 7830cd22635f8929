namespace Velmora.Host;

/// <summary>Where the shipped assets are: next to the program, or in the source tree it runs from.</summary>
public static class HostPaths
{
    public static string? FindAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(candidate) && (File.Exists(Path.Combine(dir.FullName, "Velmora.sln")) || dir.FullName == AppContext.BaseDirectory.TrimEnd('/')))
            {
                return candidate;
            }
        }
        return null;
    }
}
