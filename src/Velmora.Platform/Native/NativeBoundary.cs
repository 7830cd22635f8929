namespace Velmora.Platform.Native;

/// <summary>
/// Stands at the crossing between the game and the native side while a session is recorded or
/// replayed: every call, field read and field write the game makes on a native object, and every call
/// the native side makes on a game proxy, passes through it. Without one, both sides meet directly.
/// </summary>
public abstract class NativeBoundary
{
    private static readonly EngineScoped<NativeBoundary?> current = new(nameof(Current), static () => null);

    /// <summary>The running engine's boundary; null when nothing records or replays.</summary>
    public static NativeBoundary? Current
    {
        get => current.Value;
        set => current.Value = value;
    }

    /// <summary>
    /// The game reaches the native side: <paramref name="kind"/> is "call", "get" or "set" (the value to
    /// set is the one argument); <paramref name="real"/> does it on the native side and returns its result.
    /// </summary>
    public abstract object? Cross(string kind, object target, string owner, string name, object?[] args, Func<object?> real);

    /// <summary>The native side calls <paramref name="proxy"/>; true when the boundary takes the call over (and delivers it itself).</summary>
    public abstract bool Callback(NativeProxy proxy, string methodName, object?[] args);
}
