namespace Velmora.Platform.UI;

/// <summary>Something that restricts what its children draw and receive to a screen rectangle.</summary>
public interface IClipper
{
    bool IsClipping { get; }

    /// <summary>The rectangle children are clipped to, in screen points.</summary>
    Rect ClipRect { get; }
}
