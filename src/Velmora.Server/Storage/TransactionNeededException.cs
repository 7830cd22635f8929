namespace Velmora.Server.Storage;

/// <summary>A request written from a guess asked the database something (a one-time key, a withdrawal): it runs again in a transaction.</summary>
internal sealed class TransactionNeededException() : Exception("this request needs a transaction");
