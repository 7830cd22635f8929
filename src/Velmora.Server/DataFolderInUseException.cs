namespace Velmora.Server;

/// <summary>Another server process holds the data folder; this one must not start on it.</summary>
public sealed class DataFolderInUseException : IOException
{
    public DataFolderInUseException()
    {
    }

    public DataFolderInUseException(string message)
        : base(message)
    {
    }

    public DataFolderInUseException(string message, Exception inner)
        : base(message, inner)
    {
    }

    /// <summary>The folder another process holds.</summary>
    public string Folder { get; private init; } = "";

    /// <summary>The one line a second copy prints: "another Velmora server is using DIR".</summary>
    internal static DataFolderInUseException For(string folder, Exception inner) =>
        new($"another Velmora server is using {folder}", inner) { Folder = folder };
}
