using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>
/// Where asset files are found. A file downloaded by the content update (in the data folder's "content"
/// folder) takes precedence over the built-in one of the same relative path. Relative paths use '/' and
/// must stay inside the asset folders.
/// </summary>
public static class ContentPaths
{
    public const string ContentFolderName = "content";

    private static readonly EngineScoped<string?> builtInRoot = new(nameof(BuiltInRoot), static () => null);
    private static string? foundRoot;

    /// <summary>
    /// The shipped assets: <see cref="Application.streamingAssetsPath"/> when it exists, else the first
    /// "assets" folder above the program (a development run from the build output).
    /// </summary>
    public static string BuiltInRoot
    {
        get
        {
            if ((builtInRoot.Value ?? foundRoot) is { } known)
            {
                return known;
            }
            if (Directory.Exists(Application.streamingAssetsPath))
            {
                return Application.streamingAssetsPath;
            }
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "assets");
                if (Directory.Exists(Path.Combine(candidate, "config")))
                {
                    return foundRoot = candidate;
                }
            }
            return Application.streamingAssetsPath;
        }
        set => builtInRoot.Value = value;
    }

    /// <summary>The folder downloaded content goes to.</summary>
    public static string DownloadRoot => Path.Combine(Application.persistentDataPath, ContentFolderName);

    /// <summary>The file for a relative path: the downloaded copy if there is one, else the built-in one; null if neither exists.</summary>
    public static string? Resolve(string relativePath)
    {
        foreach (var root in new[] { DownloadRoot, BuiltInRoot })
        {
            var full = Combine(root, relativePath);
            if (full is not null && File.Exists(full))
            {
                return full;
            }
        }
        return null;
    }

    /// <summary>root + relative path, or null when the relative path is rooted or climbs out of root.</summary>
    public static string? Combine(string root, string relativePath)
    {
        if (string.IsNullOrEmpty(relativePath) || Path.IsPathRooted(relativePath) || relativePath.Contains('\\', StringComparison.Ordinal))
        {
            return null;
        }
        var fullRoot = Path.GetFullPath(root);
        var full = Path.GetFullPath(Path.Combine(fullRoot, relativePath));
        var prefix = fullRoot.EndsWith(Path.DirectorySeparatorChar) ? fullRoot : fullRoot + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
    }
}
