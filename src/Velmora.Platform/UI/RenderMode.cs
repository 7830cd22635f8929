namespace Velmora.Platform.UI;

/// <summary>How a canvas is placed: this engine draws UI over the whole screen, after the world cameras.</summary>
public enum RenderMode
{
    ScreenSpaceOverlay,
}
