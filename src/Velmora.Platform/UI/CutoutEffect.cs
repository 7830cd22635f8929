namespace Velmora.Platform.UI;

/// <summary>
/// The two effects that draw an image as a backdrop with a hole: "UI/RectGuide" (a rectangle of half sizes
/// "_SliderX" and "_SliderY") and "UI/CircleGuide" (a circle of radius "_Slider"), both centred at
/// "_Center" (x, y). The values are in the local units of the image's canvas (its centre is 0, 0), so a
/// hole stays on its target whatever the window's size.
/// </summary>
public static class CutoutEffect
{
    public const string Rect = "UI/RectGuide";
    public const string Circle = "UI/CircleGuide";

    public static bool IsCutout(Material? material) =>
        material is { IsDestroyed: false } m && (m.shader.name == Rect || m.shader.name == Circle);

    /// <summary>
    /// The hole of a cut-out material in screen points, and the radius of its corners (a circle's radius,
    /// 0 for a rectangle), given the rectangle of the canvas the values are in; false for any other material.
    /// </summary>
    public static bool TryGetHole(Material? material, RectTransform? canvas, out Velmora.Platform.Rect hole, out float cornerRadius)
    {
        hole = default;
        cornerRadius = 0f;
        if (!IsCutout(material) || canvas is null)
        {
            return false;
        }
        var m = material!;
        var c = m.GetVector("_Center");
        var centre = canvas.TransformPoint(new Vector3(c.X, c.Y, 0f));
        var scale = canvas.lossyScale;
        var sx = MathF.Abs(scale.X);
        var sy = MathF.Abs(scale.Y);
        if (m.shader.name == Circle)
        {
            var r = MathF.Max(0f, m.GetFloat("_Slider"));
            // A canvas scales evenly; the radius follows its horizontal scale.
            var radius = r * sx;
            hole = new Velmora.Platform.Rect(centre.X - radius, centre.Y - radius, 2f * radius, 2f * radius);
            cornerRadius = radius;
            return true;
        }
        var hx = MathF.Max(0f, m.GetFloat("_SliderX")) * sx;
        var hy = MathF.Max(0f, m.GetFloat("_SliderY")) * sy;
        hole = new Velmora.Platform.Rect(centre.X - hx, centre.Y - hy, 2f * hx, 2f * hy);
        return true;
    }
}
