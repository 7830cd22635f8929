namespace Velmora.Platform.UI;

/// <summary>
/// What an object asks of the layout around it. Negative values mean "no opinion"; when several
/// components answer, the highest <see cref="layoutPriority"/> wins, and among equals the largest value.
/// </summary>
public interface ILayoutElement
{
    float minWidth { get; }

    float preferredWidth { get; }

    float flexibleWidth { get; }

    float minHeight { get; }

    float preferredHeight { get; }

    float flexibleHeight { get; }

    int layoutPriority { get; }
}
