using System.Reflection;
using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>
/// The one index of the program's code: the game's and the framework's assemblies are registered once at
/// start (<see cref="Register"/>), and each is walked once for its screen classes, its view templates
/// (<see cref="UITemplateAttribute"/>), its world templates (<see cref="AssetTemplateAttribute"/>) and its
/// scenes (<see cref="SceneAttribute"/>). Lookups by name read the index; nothing scans the loaded
/// assemblies at run time. A new screen, template or scene needs no line anywhere else.
/// </summary>
public sealed class AssemblyHelper : SingletonTemplate<AssemblyHelper>
{
    private static readonly object Gate = new();
    private static readonly Dictionary<Assembly, AssemblyIndex> Indexes = [];
    private static readonly Dictionary<string, Type> Screens = new(StringComparer.Ordinal);
    private static Assembly? gameAssembly;

    private static Assembly FrameAssembly => typeof(AssemblyHelper).Assembly;

    /// <summary>The game's code: the last assembly other than the framework's that was registered.</summary>
    public Assembly? GameAssembly
    {
        get => gameAssembly;
        set
        {
            if (value is not null)
            {
                Register(value);
            }
        }
    }

    /// <summary>
    /// Registers an assembly (and, with the first one, the framework's): its screen classes become known
    /// by name and its templates and scenes are handed to the asset system and the scene manager. The
    /// assembly is walked once per process; registering it again (a later engine's start) only hands the
    /// same builders over again.
    /// </summary>
    public static void Register(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        if (assembly != FrameAssembly)
        {
            Apply(IndexOf(FrameAssembly));
        }
        Apply(IndexOf(assembly));
        if (assembly != FrameAssembly)
        {
            gameAssembly = assembly;
        }
    }

    /// <summary>The screen class of that simple name among the registered assemblies, or none.</summary>
    public static Type? FindScreen(string? className)
    {
        if (string.IsNullOrEmpty(className))
        {
            return null;
        }
        lock (Gate)
        {
            return Screens.GetValueOrDefault(className);
        }
    }

    /// <summary>Every screen class of the registered assemblies, by class name.</summary>
    public static IReadOnlyDictionary<string, Type> RegisteredScreens()
    {
        lock (Gate)
        {
            return new SortedDictionary<string, Type>(Screens, StringComparer.Ordinal);
        }
    }

    public Type? GetTypeByCSharp(string name) => gameAssembly is { } game ? IndexOf(game).ByFullName.GetValueOrDefault(name) : null;

    public Type? GetTypeByGameframe(string name) => IndexOf(FrameAssembly).ByFullName.GetValueOrDefault(name);

    public Type[] GetTypesByCSharp() => gameAssembly is { } game ? [.. IndexOf(game).Types] : [];

    public Type[] GetTypesByGameframe() => [.. IndexOf(FrameAssembly).Types];

    private static AssemblyIndex IndexOf(Assembly assembly)
    {
        lock (Gate)
        {
            if (!Indexes.TryGetValue(assembly, out var index))
            {
                index = AssemblyIndex.Build(assembly);
                Indexes[assembly] = index;
            }
            return index;
        }
    }

    private static void Apply(AssemblyIndex index)
    {
        lock (Gate)
        {
            foreach (var screen in index.ScreenTypes)
            {
                Screens[screen.Name] = screen;
            }
        }
        foreach (var (key, build) in index.Views)
        {
            UIAssets.RegisterTemplate(key, build);
        }
        foreach (var (key, build) in index.WorldTemplates)
        {
            AssetSystem.RegisterTemplate(key, build);
        }
        foreach (var (name, build) in index.Scenes)
        {
            SceneManager.Register(name, build);
        }
    }

    /// <summary>What one walk over an assembly found.</summary>
    private sealed class AssemblyIndex
    {
        public required Type[] Types { get; init; }

        public required Dictionary<string, Type> ByFullName { get; init; }

        public required List<Type> ScreenTypes { get; init; }

        public required List<(string Key, Func<GameObject> Build)> Views { get; init; }

        public required List<(string Key, Func<GameObject> Build)> WorldTemplates { get; init; }

        public required List<(string Name, Action<Scene> Build)> Scenes { get; init; }

        public static AssemblyIndex Build(Assembly assembly)
        {
            var types = assembly.GetTypes();
            var index = new AssemblyIndex
            {
                Types = types,
                ByFullName = new Dictionary<string, Type>(StringComparer.Ordinal),
                ScreenTypes = [],
                Views = [],
                WorldTemplates = [],
                Scenes = [],
            };
            foreach (var type in types)
            {
                if (type.FullName is { } full)
                {
                    index.ByFullName[full] = type;
                }
                if (typeof(ScreenBase).IsAssignableFrom(type) && !type.IsAbstract && !type.ContainsGenericParameters)
                {
                    index.ScreenTypes.Add(type);
                }
                index.Scenes.AddRange(SceneManager.BuildersOf(type));
                foreach (var method in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (method.ReturnType != typeof(GameObject))
                    {
                        continue;
                    }
                    foreach (var view in method.GetCustomAttributes<UITemplateAttribute>())
                    {
                        index.Views.Add((view.Name, Builder(method, [])));
                    }
                    foreach (var world in method.GetCustomAttributes<AssetTemplateAttribute>())
                    {
                        index.WorldTemplates.Add((world.Key, Builder(method, [.. world.Arguments])));
                    }
                }
            }
            return index;
        }

        private static Func<GameObject> Builder(MethodInfo method, object[] arguments)
        {
            if (method.GetParameters().Length != arguments.Length)
            {
                throw new InvalidOperationException($"template builder {method.DeclaringType?.Name}.{method.Name} takes {method.GetParameters().Length} arguments, not {arguments.Length}");
            }
            return arguments.Length == 0
                ? method.CreateDelegate<Func<GameObject>>()
                : () => (GameObject)method.Invoke(null, arguments)!;
        }
    }
}
