namespace Velmora.Platform;

/// <summary>Something drawn over the world after every camera (a UI canvas), in sorting order.</summary>
public interface IOverlay
{
    int OverlaySortingOrder { get; }

    void DrawOverlay(IRenderer renderer);
}
