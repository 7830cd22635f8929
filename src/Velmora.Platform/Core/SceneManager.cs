using System.Collections;
using System.Reflection;

namespace Velmora.Platform;

/// <summary>
/// Loads scenes by name. A load replaces the active scene: its root objects are destroyed, except those
/// kept with <see cref="EngineObject.DontDestroyOnLoad"/>, which live in a scene of their own.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action<Scene>> Builders = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> ScannedAssemblies = [];
    private static Scene? _active;
    private static Scene? _persistent;

    /// <summary>The scene new objects go into.</summary>
    public static Scene activeScene => ActiveSceneForNewObjects;

    internal static Scene ActiveSceneForNewObjects => _active ??= new Scene("Untitled");

    internal static Scene PersistentScene => _persistent ??= new Scene("DontDestroyOnLoad");

    /// <summary>Raised after a scene has been built and made active.</summary>
    public static event Action<Scene>? sceneLoaded;

    internal static IEnumerable<Scene> AllScenes()
    {
        if (_active is not null)
        {
            yield return _active;
        }
        if (_persistent is not null)
        {
            yield return _persistent;
        }
    }

    /// <summary>Registers a scene builder under a name (replacing an earlier one).</summary>
    public static void Register(string name, Action<Scene> builder) => Builders[name] = builder;

    /// <summary>Registers every method or class marked <see cref="SceneAttribute"/> in an assembly.</summary>
    public static void RegisterAssembly(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        lock (ScannedAssemblies)
        {
            if (!ScannedAssemblies.Add(assembly))
            {
                return;
            }
        }
        foreach (var type in assembly.GetTypes())
        {
            foreach (var (name, builder) in BuildersOf(type))
            {
                Register(name, builder);
            }
        }
    }

    /// <summary>
    /// The scene builders a type declares: its static methods marked <see cref="SceneAttribute"/>, and its
    /// static "Build" method when the type itself is marked.
    /// </summary>
    public static IEnumerable<(string Name, Action<Scene> Builder)> BuildersOf(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var onType = type.GetCustomAttribute<SceneAttribute>();
        foreach (var m in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        {
            var attr = m.GetCustomAttribute<SceneAttribute>() ?? (m.Name == "Build" ? onType : null);
            if (attr is null)
            {
                continue;
            }
            var ps = m.GetParameters();
            if (ps.Length != 1 || ps[0].ParameterType != typeof(Scene))
            {
                throw new InvalidOperationException($"scene builder {type.Name}.{m.Name} must take one Scene");
            }
            yield return (attr.Name, m.CreateDelegate<Action<Scene>>());
        }
    }

    public static bool HasScene(string name) => Builders.ContainsKey(name);

    /// <summary>Loads a scene now: the old scene's objects are destroyed, the new one is built.</summary>
    public static Scene LoadScene(string name)
    {
        if (!Builders.TryGetValue(name, out var builder))
        {
            throw new ArgumentException($"no scene named '{name}'", nameof(name));
        }
        var old = _active;
        var scene = new Scene(name);
        _active = scene;
        if (old is not null)
        {
            old.isLoaded = false;
            foreach (var root in old.RootList.ToArray())
            {
                EngineObject.DestroyImmediate(root);
            }
        }
        builder(scene);
        sceneLoaded?.Invoke(scene);
        return scene;
    }

    /// <summary>
    /// Loads a scene over several frames with progress: the old scene is released on the first frame, the
    /// new one is built on the next and the operation completes after it (progress 0, 0.5, 0.9, 1).
    /// </summary>
    public static AsyncOperation LoadSceneAsync(string name)
    {
        if (!Builders.ContainsKey(name))
        {
            throw new ArgumentException($"no scene named '{name}'", nameof(name));
        }
        var op = new SceneLoadOperation();
        Engine.Routines.StartDetached(LoadRoutine(name, op));
        return op;
    }

    private static IEnumerator LoadRoutine(string name, SceneLoadOperation op)
    {
        op.progress = 0.1f;
        yield return null;
        op.progress = 0.5f;
        yield return null;
        LoadScene(name);
        op.progress = 0.9f;
        yield return null;
        op.Finish();
    }

    /// <summary>Forgets every scene and object (a fresh engine).</summary>
    internal static void Reset()
    {
        _active = null;
        _persistent = null;
        sceneLoaded = null;
    }

    private sealed class SceneLoadOperation : AsyncOperation
    {
        public void Finish() => Complete();
    }
}
