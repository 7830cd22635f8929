namespace Velmora.Framework;

/// <summary>Base of every screen's open argument; screens define subclasses with their fields.</summary>
public class ScreenParameter
{
}
