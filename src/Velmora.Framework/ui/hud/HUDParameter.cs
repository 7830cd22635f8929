namespace Velmora.Framework;

/// <summary>Base of a HUD item's creation argument; items that need arguments define subclasses.</summary>
public class HUDParameter
{
}
