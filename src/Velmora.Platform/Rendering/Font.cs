namespace Velmora.Platform;

/// <summary>
/// A typeface: the font files (TrueType/OpenType, not collections) tried in order for each glyph, so a
/// character missing from the first falls back to the next.
/// </summary>
public sealed class Font
{
    public Font(string name, IReadOnlyList<byte[]> faces)
    {
        if (faces.Count == 0)
        {
            throw new ArgumentException("a font needs at least one face", nameof(faces));
        }
        this.name = name;
        Faces = faces;
    }

    public string name { get; }

    public IReadOnlyList<byte[]> Faces { get; }

    /// <summary>The backend's font system, made on first use.</summary>
    public object? NativeHandle { get; set; }

    /// <summary>Loads the first existing file of each list entry; missing fallbacks are skipped.</summary>
    public static Font FromFiles(string name, IEnumerable<string> paths)
    {
        var faces = paths.Where(File.Exists).Select(File.ReadAllBytes).ToList();
        if (faces.Count == 0)
        {
            throw new FileNotFoundException($"no font file found for '{name}'");
        }
        return new Font(name, faces);
    }

    /// <summary>The font used when a caller names none; set at start-up from the font registry.</summary>
    public static Font? Default { get; set; }

    public override string ToString() => name;
}
