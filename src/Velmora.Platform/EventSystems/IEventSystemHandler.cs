namespace Velmora.Platform.EventSystems;

/// <summary>Marker of the pointer handler interfaces.</summary>
public interface IEventSystemHandler
{
}
