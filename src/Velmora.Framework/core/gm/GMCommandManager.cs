namespace Velmora.Framework;

/// <summary>The console's commands by name.</summary>
public sealed class GMCommandManager : SingletonTemplate<GMCommandManager>
{
    public readonly Dictionary<string, GMCommand> commands = new(StringComparer.Ordinal);
}
