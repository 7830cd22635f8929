namespace Velmora.Platform;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
