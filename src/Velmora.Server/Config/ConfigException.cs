namespace Velmora.Server.Config;

/// <summary>Config tables that cannot be used; each problem names the table, the row and the field.</summary>
public sealed class ConfigException : Exception
{
    public ConfigException(IReadOnlyList<string> problems) : base(string.Join(Environment.NewLine, problems)) => Problems = problems;

    public ConfigException(string message) : base(message) => Problems = [message];

    public ConfigException(string message, Exception inner) : base(message, inner) => Problems = [message];

    public ConfigException() => Problems = [];

    /// <summary>Every problem found, one line each.</summary>
    public IReadOnlyList<string> Problems { get; }
}
