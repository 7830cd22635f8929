namespace Velmora.Platform;

/// <summary>Named sorting layers; a higher value draws later (on top). "Default" is 0.</summary>
public static class SortingLayer
{
    private static readonly Dictionary<string, int> Layers = new(StringComparer.Ordinal) { ["Default"] = 0 };

    public static void Define(string name, int value) => Layers[name] = value;

    /// <summary>The layer's value; an unknown name sorts with "Default".</summary>
    public static int GetLayerValueFromName(string name) => Layers.TryGetValue(name, out var v) ? v : 0;
}
