namespace Velmora.Platform;

/// <summary>
/// A drawing effect (<see cref="Shader"/>) with values for its named float, colour and vector
/// parameters. Unset parameters read as the effect's defaults. The renderer looks a material up by its
/// shader's name and reads the parameters it knows.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);

    public Material(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        this.shader = shader;
        name = shader.name;
    }

    /// <summary>A copy with the same effect and parameter values.</summary>
    public Material(Material source)
        : this((source ?? throw new ArgumentNullException(nameof(source))).shader)
    {
        name = source.name;
        foreach (var (k, v) in source._floats)
        {
            _floats[k] = v;
        }
        foreach (var (k, v) in source._colors)
        {
            _colors[k] = v;
        }
        foreach (var (k, v) in source._vectors)
        {
            _vectors[k] = v;
        }
    }

    public Shader shader { get; }

    public string name { get; set; }

    /// <summary>Bumped on every change, so a backend can tell when to upload parameters again.</summary>
    public int Revision { get; private set; }

    public bool IsDestroyed { get; private set; }

    public bool HasProperty(string property) =>
        _floats.ContainsKey(property) || _colors.ContainsKey(property) || _vectors.ContainsKey(property)
        || shader.DefaultFloats.ContainsKey(property) || shader.DefaultColors.ContainsKey(property) || shader.DefaultVectors.ContainsKey(property);

    public void SetFloat(string property, float value)
    {
        _floats[property] = value;
        Revision++;
    }

    public float GetFloat(string property) =>
        _floats.TryGetValue(property, out var v) ? v : shader.DefaultFloats.GetValueOrDefault(property);

    public void SetColor(string property, Color value)
    {
        _colors[property] = value;
        Revision++;
    }

    public Color GetColor(string property) =>
        _colors.TryGetValue(property, out var v) ? v : shader.DefaultColors.GetValueOrDefault(property, Color.white);

    public void SetVector(string property, Vector4 value)
    {
        _vectors[property] = value;
        Revision++;
    }

    public Vector4 GetVector(string property) =>
        _vectors.TryGetValue(property, out var v) ? v : shader.DefaultVectors.GetValueOrDefault(property);

    /// <summary>Frees the material; a renderer draws a destroyed material as if it had none.</summary>
    public void Destroy() => IsDestroyed = true;

    public override string ToString() => name;
}
