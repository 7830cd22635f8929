namespace Velmora.Framework;

/// <summary>
/// Base of every screen the screen manager opens. The screen manager and the screen life cycle fill this
/// class; the event channels announce screens by it.
/// </summary>
public abstract class ScreenBase
{
}
