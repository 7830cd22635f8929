namespace Velmora.Server.Storage;

/// <summary>A write found the database other than its session assumed (a one-time key taken meanwhile); the request is run again.</summary>
internal sealed class StoreConflictException(string message) : Exception(message);
