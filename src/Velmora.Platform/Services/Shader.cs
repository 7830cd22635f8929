namespace Velmora.Platform;

/// <summary>
/// A named drawing effect of the renderer with the parameters it reads and their defaults. The renderer
/// recognises effects by name; <see cref="Find"/> knows the built-in ones and any registered later.
/// </summary>
public sealed class Shader
{
    private static readonly Dictionary<string, Shader> Known = new(StringComparer.Ordinal);

    static Shader()
    {
        Register(new Shader("UI/Default"));
        // The guide's mask: an image's colour everywhere except a circle (centre x, y and radius) or a
        // rectangle (centre x, y and half sizes), in the local units of the image's canvas (UI.CutoutEffect).
        Register(new Shader(UI.CutoutEffect.Circle, floats: new() { ["_Slider"] = 0f }, vectors: new() { ["_Center"] = Vector4.Zero }));
        Register(new Shader(UI.CutoutEffect.Rect, floats: new() { ["_SliderX"] = 0f, ["_SliderY"] = 0f },
            vectors: new() { ["_Center"] = Vector4.Zero }));
        Register(new Shader("UI/Grey", floats: new() { ["_Amount"] = 1f }));
        Register(new Shader("UI/Outline", floats: new() { ["_OutlineWidth"] = 1f }, colors: new() { ["_OutlineColor"] = Color.black }));
    }

    public Shader(string name, Dictionary<string, float>? floats = null, Dictionary<string, Vector4>? vectors = null,
        Dictionary<string, Color>? colors = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        this.name = name;
        DefaultFloats = floats ?? [];
        DefaultVectors = vectors ?? [];
        DefaultColors = colors ?? [];
    }

    public string name { get; }

    public IReadOnlyDictionary<string, float> DefaultFloats { get; }

    public IReadOnlyDictionary<string, Vector4> DefaultVectors { get; }

    public IReadOnlyDictionary<string, Color> DefaultColors { get; }

    /// <summary>The effect of that name; null when the renderer has none.</summary>
    public static Shader? Find(string name)
    {
        lock (Known)
        {
            return Known.GetValueOrDefault(name);
        }
    }

    /// <summary>Adds (or replaces) an effect a backend can draw.</summary>
    public static void Register(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        lock (Known)
        {
            Known[shader.name] = shader;
        }
    }

    public override string ToString() => name;
}
