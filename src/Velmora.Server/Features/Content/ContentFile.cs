namespace Velmora.Server.Features.Content;

/// <summary>One listed content file: where it lies and what the catalog says of it.</summary>
internal sealed record ContentFile(string FullPath, long Size, DateTime WrittenUtc, string Sha256);
