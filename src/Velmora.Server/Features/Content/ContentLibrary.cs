using System.Security.Cryptography;
using System.Text;

namespace Velmora.Server.Features.Content;

/// <summary>
/// The content folder (DATA/content unless set): every regular file in it, with its size and SHA-256, is in
/// the catalog. Hidden files, links and half-written files (".part", ".tmp") are left out, and so is any path
/// the client would refuse (a backslash, a control character). Each file is hashed again only when its size
/// or time stamp changes. Only a path of the current catalog is ever served, and always from inside the folder.
/// </summary>
internal sealed class ContentLibrary
{
    private static readonly EnumerationOptions Walk = new()
    {
        RecurseSubdirectories = true,
        IgnoreInaccessible = true,
        AttributesToSkip = FileAttributes.Hidden | FileAttributes.System | FileAttributes.ReparsePoint,
        MatchType = MatchType.Simple,
    };

    private readonly string _root;
    private readonly SemaphoreSlim _scanGate = new(1, 1);
    private Dictionary<string, ContentFile> _known = new(StringComparer.Ordinal);
    private Snapshot? _snapshot;

    public ContentLibrary(string root)
    {
        _root = Path.GetFullPath(root);
        Directory.CreateDirectory(_root);
    }

    public string Root => _root;

    private sealed record Snapshot(ContentCatalogResponse Catalog, Dictionary<string, ContentFile> Files);

    /// <summary>The catalog of the folder as it is now.</summary>
    public async Task<ContentCatalogResponse> CatalogAsync(CancellationToken ct) => (await ScanAsync(ct).ConfigureAwait(false)).Catalog;

    /// <summary>The listed file for a relative path, checked against the folder now; null when the path is not in the catalog.</summary>
    public async Task<ContentFile?> FindAsync(string relativePath, CancellationToken ct)
    {
        var snapshot = _snapshot ?? await ScanAsync(ct).ConfigureAwait(false);
        if (!snapshot.Files.TryGetValue(relativePath, out var known)) return null;
        var info = new FileInfo(known.FullPath);
        if (info.Exists && info.LinkTarget is null && info.Length == known.Size && info.LastWriteTimeUtc == known.WrittenUtc) return known;
        // Changed or gone since the last listing: list again so the size and hash sent match the file.
        snapshot = await ScanAsync(ct).ConfigureAwait(false);
        return snapshot.Files.GetValueOrDefault(relativePath);
    }

    private async Task<Snapshot> ScanAsync(CancellationToken ct)
    {
        await _scanGate.WaitAsync(ct).ConfigureAwait(false);
        try
        {
            var files = new Dictionary<string, ContentFile>(StringComparer.Ordinal);
            var prefix = _root.EndsWith(Path.DirectorySeparatorChar) ? _root : _root + Path.DirectorySeparatorChar;
            foreach (var full in Directory.EnumerateFiles(_root, "*", Walk))
            {
                ct.ThrowIfCancellationRequested();
                if (!full.StartsWith(prefix, StringComparison.Ordinal)) continue;
                var relative = full[prefix.Length..].Replace(Path.DirectorySeparatorChar, '/');
                if (!Listable(relative)) continue;
                var info = new FileInfo(full);
                if (!info.Exists || info.Attributes.HasFlag(FileAttributes.ReparsePoint) || info.LinkTarget is not null) continue;
                if (_known.TryGetValue(relative, out var seen) && seen.Size == info.Length && seen.WrittenUtc == info.LastWriteTimeUtc)
                {
                    files[relative] = seen;
                    continue;
                }
                string sha;
                try
                {
                    await using var stream = new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.Read, 81920, useAsync: true);
                    sha = Convert.ToHexStringLower(await SHA256.HashDataAsync(stream, ct).ConfigureAwait(false));
                }
                catch (IOException)
                {
                    continue; // Being replaced right now: listed on the next round.
                }
                catch (UnauthorizedAccessException)
                {
                    continue;
                }
                files[relative] = new ContentFile(full, info.Length, info.LastWriteTimeUtc, sha);
            }
            var entries = files.OrderBy(f => f.Key, StringComparer.Ordinal).Select(f => new ContentFileEntry(f.Key, f.Value.Size, f.Value.Sha256)).ToList();
            var listing = new StringBuilder();
            foreach (var e in entries) listing.Append(e.Path).Append('\n').Append(e.Size).Append('\n').Append(e.Sha256).Append('\n');
            var version = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(listing.ToString())))[..16];
            _known = files;
            var snapshot = new Snapshot(new ContentCatalogResponse(version, entries), files);
            _snapshot = snapshot;
            return snapshot;
        }
        finally
        {
            _scanGate.Release();
        }
    }

    /// <summary>Paths the client accepts and that are whole files: no hidden segment, no backslash or control character, no partial download.</summary>
    public static bool Listable(string relative)
    {
        if (relative.Length is 0 or > 400) return false;
        if (relative.EndsWith(".part", StringComparison.OrdinalIgnoreCase) || relative.EndsWith(".tmp", StringComparison.OrdinalIgnoreCase)) return false;
        foreach (var c in relative)
        {
            if (c == '\\' || char.IsControl(c)) return false;
        }
        return relative.Split('/').All(segment => segment.Length > 0 && segment[0] != '.');
    }
}
