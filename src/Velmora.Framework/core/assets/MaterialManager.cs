using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>Materials by effect name, made on first request ("UI/CircleGuide" and "UI/RectGuide" for the guide's mask).</summary>
public sealed class MaterialManager : SingletonTemplate<MaterialManager>
{
    public readonly Dictionary<string, Material> matDic = new(StringComparer.Ordinal);

    /// <summary>The stored material of the effect, or a new one made with it; absent (and a warning) for an effect the renderer lacks.</summary>
    public Material? GetMaterial(string name)
    {
        if (matDic.TryGetValue(name, out var material))
        {
            return material;
        }
        var shader = Shader.Find(name);
        if (shader is null)
        {
            Log.Warning($"没有找到材质{name}");
            return null;
        }
        material = new Material(shader);
        matDic[name] = material;
        return material;
    }

    public void AddMaterial(string name, Material material)
    {
        if (!matDic.TryAdd(name, material))
        {
            Log.Warning($"材质{name}已经包含了！");
        }
    }

    public void RemoveMaterial(string name)
    {
        if (matDic.Remove(name, out var material))
        {
            material.Destroy();
            return;
        }
        Log.Warning($"没有找到材质{name}");
    }

    /// <summary>Gives the renderer a new, empty per-object property block and returns it.</summary>
    public static MaterialPropertyBlock BindMaterialProperty(Renderer renderer)
    {
        var block = new MaterialPropertyBlock();
        MaterialPropertyBlock.Set(renderer, block);
        return block;
    }

    public override void UnInit()
    {
        foreach (var material in matDic.Values)
        {
            material.Destroy();
        }
        matDic.Clear();
        base.UnInit();
    }
}
