namespace Velmora.Server.Config;

/// <summary>A config table that cannot be used; the message names the table, the row and the field.</summary>
public sealed class ConfigException : Exception
{
    public ConfigException(string message) : base(message)
    {
    }

    public ConfigException(string message, Exception inner) : base(message, inner)
    {
    }

    public ConfigException()
    {
    }
}
