namespace Velmora.Framework;

/// <summary>
/// The game server's list of content files (GET <see cref="ContentUpdater.CatalogPath"/>, inside the
/// usual {status, message, data} wrapper): a version name and, per file, its path relative to the asset
/// folders, its size in bytes and its SHA-256 in hex.
/// </summary>
public sealed class ContentCatalog
{
    public string version = "";

    public List<ContentCatalogFile>? files;
}
