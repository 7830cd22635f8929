namespace Velmora.Platform.MonoGame;

/// <summary>Finds the game's CJK font: the shipped subset first, then the system's.</summary>
public static class FontLocator
{
    private static readonly string[] SystemFonts =
    [
        "/usr/share/fonts/truetype/lxgw-wenkai/LXGWWenKai-Regular.ttf",
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
    ];

    /// <summary>The font files to load, in fallback order (collections are skipped: they cannot be read).</summary>
    public static IReadOnlyList<string> Candidates(string? assetsFolder)
    {
        var list = new List<string>();
        if (assetsFolder is not null && Directory.Exists(Path.Combine(assetsFolder, "fonts")))
        {
            list.AddRange(Directory.GetFiles(Path.Combine(assetsFolder, "fonts"), "*.ttf").Order(StringComparer.Ordinal));
            list.AddRange(Directory.GetFiles(Path.Combine(assetsFolder, "fonts"), "*.otf").Order(StringComparer.Ordinal));
        }
        list.AddRange(SystemFonts.Where(p => !p.EndsWith(".ttc", StringComparison.Ordinal)));
        return list;
    }

    /// <summary>Loads the default font, or null when no font file exists on this machine.</summary>
    public static Font? LoadDefault(string? assetsFolder)
    {
        var files = Candidates(assetsFolder).Where(File.Exists).ToList();
        return files.Count == 0 ? null : Font.FromFiles("default", files);
    }
}
