/*
 * Builds each uniform vector on first request and keeps it, keyed by exact float, for the
 * instance's lifetime.
 */
namespace Velmora.Framework;

/// <summary>Uniform vectors by value: (v, v, v) and (v, v).</summary>
public sealed class VectorCache : SingletonTemplate<VectorCache>
{
    private readonly Dictionary<float, Vector3> _vector3 = [];
    private readonly Dictionary<float, Vector2> _vector2 = [];

    public Vector3 GetVector3(float v)
    {
        if (!_vector3.TryGetValue(v, out var vec))
        {
            vec = new Vector3(v);
            _vector3[v] = vec;
        }
        return vec;
    }

    public Vector2 GetVector2(float v)
    {
        // Only the two-component map is consulted, so an earlier GetVector3(2) does not spare
        // GetVector2(2) its first build.
        if (!_vector2.TryGetValue(v, out var vec))
        {
            vec = new Vector2(v);
            _vector2[v] = vec;
        }
        return vec;
    }
}
