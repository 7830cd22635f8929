using System.Runtime.CompilerServices;

namespace Velmora.Platform;

/// <summary>
/// Per-object parameter values that override a material's for one renderer only. A renderer's block is
/// found with <see cref="Of"/>.
/// </summary>
public sealed class MaterialPropertyBlock
{
    private static readonly ConditionalWeakTable<Renderer, MaterialPropertyBlock> Blocks = [];
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);

    public bool isEmpty => _floats.Count == 0 && _colors.Count == 0 && _vectors.Count == 0;

    public void SetFloat(string property, float value) => _floats[property] = value;

    public void SetColor(string property, Color value) => _colors[property] = value;

    public void SetVector(string property, Vector4 value) => _vectors[property] = value;

    public bool TryGetFloat(string property, out float value) => _floats.TryGetValue(property, out value);

    public bool TryGetColor(string property, out Color value) => _colors.TryGetValue(property, out value);

    public bool TryGetVector(string property, out Vector4 value) => _vectors.TryGetValue(property, out value);

    public void Clear()
    {
        _floats.Clear();
        _colors.Clear();
        _vectors.Clear();
    }

    /// <summary>The block given to a renderer, or null.</summary>
    public static MaterialPropertyBlock? Of(Renderer renderer) =>
        Blocks.TryGetValue(renderer, out var block) ? block : null;

    /// <summary>Gives the renderer this block (replacing any earlier one).</summary>
    public static void Set(Renderer renderer, MaterialPropertyBlock block) => Blocks.AddOrUpdate(renderer, block);
}
