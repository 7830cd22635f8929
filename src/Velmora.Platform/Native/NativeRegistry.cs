namespace Velmora.Platform.Native;

/// <summary>
/// The native classes the host provides, by full class name ("com.example.Center"). A class is an object
/// whose public instance methods, properties and fields are the class's static methods and fields; the
/// objects those methods return are the class's instances. A class that is not registered is missing,
/// and every lookup of it fails as a missing native class does.
/// </summary>
public static class NativeRegistry
{
    private static readonly Dictionary<string, object> Classes = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    /// <summary>Registers (or replaces) the class object answering to <paramref name="className"/>.</summary>
    public static void Register(string className, object classObject)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        ArgumentNullException.ThrowIfNull(classObject);
        lock (Gate)
        {
            Classes[className] = classObject;
        }
        // The native side installed for one engine is not the next engine's device.
        Engine.Current.Lifetime.RestoreAtEnd(Classes, nameof(NativeRegistry), Clear);
    }

    public static bool Unregister(string className)
    {
        lock (Gate)
        {
            return Classes.Remove(className);
        }
    }

    /// <summary>Forgets every class (tests start from a device without native code).</summary>
    public static void Clear()
    {
        lock (Gate)
        {
            Classes.Clear();
        }
    }

    public static bool IsRegistered(string className)
    {
        lock (Gate)
        {
            return Classes.ContainsKey(className);
        }
    }

    /// <summary>Every registered class name, in no particular order.</summary>
    public static IReadOnlyList<string> Names
    {
        get
        {
            lock (Gate)
            {
                return [.. Classes.Keys];
            }
        }
    }

    /// <summary>The class object registered for <paramref name="className"/>, if any.</summary>
    public static bool TryGet(string className, out object? classObject)
    {
        lock (Gate)
        {
            return Classes.TryGetValue(className, out classObject);
        }
    }

    /// <summary>The class object, or a ClassNotFoundException as the native bridge raises it.</summary>
    internal static object Find(string className)
    {
        lock (Gate)
        {
            return Classes.TryGetValue(className, out var c) ? c : throw NativeException.ClassNotFound(className);
        }
    }
}
