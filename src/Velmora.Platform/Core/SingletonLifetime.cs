namespace Velmora.Platform;

/// <summary>
/// The entry of one singleton type's instance in the running engine's lifetime: the singleton bases of
/// the framework and of the SDK bridge keep one per type, enter each new instance once it is made and
/// take it out when its owner destroys it early. At the engine's end the instance still registered is
/// destroyed through the base's own destroy step.
/// </summary>
public sealed class SingletonLifetime<T>
    where T : class
{
    private IDisposable? _entry;

    /// <summary>Enters <paramref name="created"/>: at the engine's end, if <paramref name="current"/> still gives it, <paramref name="destroy"/> runs.</summary>
    public void Enter(T created, Func<T?> current, Action destroy)
    {
        ArgumentNullException.ThrowIfNull(current);
        ArgumentNullException.ThrowIfNull(destroy);
        var entry = Engine.Current.Lifetime.Own(typeof(T).Name, () =>
        {
            if (ReferenceEquals(current(), created))
            {
                destroy();
            }
        });
        // A scene instance whose object was destroyed meanwhile leaves nothing behind.
        Interlocked.Exchange(ref _entry, entry)?.Dispose();
    }

    /// <summary>Takes the entered instance out (its owner destroys it now).</summary>
    public void Leave() => Interlocked.Exchange(ref _entry, null)?.Dispose();
}
