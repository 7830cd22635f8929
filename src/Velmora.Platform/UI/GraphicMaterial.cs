namespace Velmora.Platform.UI;

/// <summary>
/// A colour treatment applied to everything a graphic draws (the UI has no shaders of its own): the grey
/// look of a locked item, a flash. Shared instances are fine; the treatment must not keep per-graphic state.
/// </summary>
public class GraphicMaterial
{
    /// <summary>Greyscale with the original brightness (locked or unavailable items).</summary>
    public static readonly GraphicMaterial Grey = new GreyMaterial();

    public virtual string name => GetType().Name;

    /// <summary>The colour drawn for <paramref name="color"/>; the default leaves it unchanged.</summary>
    public virtual Color Modify(Color color) => color;

    private sealed class GreyMaterial : GraphicMaterial
    {
        public override string name => "Grey";

        public override Color Modify(Color color)
        {
            var l = (color.r * 0.299f) + (color.g * 0.587f) + (color.b * 0.114f);
            return new Color(l, l, l, color.a);
        }
    }
}
