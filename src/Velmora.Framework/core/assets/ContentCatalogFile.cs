namespace Velmora.Framework;

/// <summary>One file of the content catalog.</summary>
public sealed class ContentCatalogFile
{
    /// <summary>Relative to the asset folders, with '/' (for example "sprites/1001.png").</summary>
    public string path = "";

    public long size;

    /// <summary>SHA-256 of the file, hex.</summary>
    public string sha256 = "";
}
