namespace Velmora.Framework;

/// <summary>The render layers the presentation layer puts its views on.</summary>
public static class UILayers
{
    public const int Default = 0;

    /// <summary>Screen views and UI-type HUD items, seen by the UI camera.</summary>
    public const int UI = 5;

    /// <summary>HUD-type items, seen by the HUD camera.</summary>
    public const int HUD = 8;

    /// <summary>Puts an object and all its descendants on a layer.</summary>
    public static void SetLayerRecursively(Velmora.Platform.GameObject go, int layer)
    {
        go.layer = layer;
        var t = go.transform;
        for (var i = 0; i < t.childCount; i++)
        {
            SetLayerRecursively(t.GetChild(i).gameObject, layer);
        }
    }
}
