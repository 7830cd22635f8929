/*
 * Walks up from the running assembly's folder to the first one holding Velmora.sln, and builds the
 * other paths under that root, which the Lazy keeps after the first read.
 */
namespace Velmora.TestSupport;

/// <summary>Finds the repository (the folder holding Velmora.sln) from the test's output folder.</summary>
public static class RepoPaths
{
    private static readonly Lazy<string> RootLazy = new(() =>
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Velmora.sln")))
            {
                return dir.FullName;
            }
        }
        // The Lazy keeps this exception too, so later reads fail alike without a new search.
        throw new DirectoryNotFoundException("Velmora.sln not found above " + AppContext.BaseDirectory);
    });

    public static string Root => RootLazy.Value;

    public static string Assets => Path.Combine(Root, "assets");

    public static string ConfigTables => Path.Combine(Root, "src", "Velmora.Server", "Config", "Tables");
}
