namespace Velmora.Framework;

/// <summary>The payload a state gets on entry, execution and exit.</summary>
public class StateEvent
{
}
