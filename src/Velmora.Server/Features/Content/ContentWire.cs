using System.Text.Json.Serialization;

namespace Velmora.Server.Features.Content;

/// <summary>GET /api/content/catalog: a version name and every file the client may download.</summary>
internal sealed record ContentCatalogResponse(string Version, IReadOnlyList<ContentFileEntry> Files);

/// <summary>One content file: its path relative to the content folder ('/' between segments), size in bytes, SHA-256 in lower-case hex.</summary>
internal sealed record ContentFileEntry(string Path, long Size, [property: JsonPropertyName("sha256")] string Sha256);
