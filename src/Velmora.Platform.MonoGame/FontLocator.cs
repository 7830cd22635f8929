using System.Diagnostics;

namespace Velmora.Platform.MonoGame;

/// <summary>
/// Finds a font file that can draw Chinese: the bundled LXGW WenKai when the system has it, else any
/// TrueType/OpenType file fontconfig knows for Chinese, else any at all. Collections (.ttc) are skipped:
/// the rasteriser reads single faces only.
/// </summary>
public static class FontLocator
{
    private static readonly string[] Preferred =
    [
        "/usr/share/fonts/truetype/lxgw-wenkai/LXGWWenKai-Regular.ttf",
        "/usr/share/fonts/truetype/wqy/wqy-microhei.ttf",
        "/usr/share/fonts/opentype/noto/NotoSansCJKsc-Regular.otf",
    ];

    /// <summary>Font files to use in fallback order (first the CJK face, then a Latin one if found).</summary>
    public static IReadOnlyList<string> FindFaces()
    {
        var faces = new List<string>();
        var first = Preferred.FirstOrDefault(File.Exists) ?? Query(":lang=zh") ?? Query(string.Empty);
        if (first is not null)
        {
            faces.Add(first);
        }
        var latin = Query(":lang=en:family=DejaVu Sans");
        if (latin is not null && !faces.Contains(latin))
        {
            faces.Add(latin);
        }
        return faces;
    }

    /// <summary>The default font, or null when the machine has no usable font file.</summary>
    public static Font? LoadDefault()
    {
        var faces = FindFaces();
        return faces.Count == 0 ? null : Font.FromFiles("default", faces);
    }

    private static string? Query(string pattern)
    {
        try
        {
            var info = new ProcessStartInfo("fc-list")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            if (pattern.Length > 0)
            {
                info.ArgumentList.Add(pattern);
            }
            info.ArgumentList.Add("file");
            using var process = Process.Start(info);
            if (process is null)
            {
                return null;
            }
            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit(5000);
            return output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                .Select(static line => line.TrimEnd(':'))
                .Where(static path => path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
                .Order(StringComparer.Ordinal)
                .FirstOrDefault(File.Exists);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
