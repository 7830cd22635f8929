namespace Velmora.Platform;

/// <summary>
/// A process-wide value that can be replaced while an engine runs (a fixed random source, the hook a
/// feature installs when it starts, a stand-in service) and goes back to its default when that engine
/// ends, so the next engine in the process never inherits it. The owning class keeps its own public
/// property and stores the value here.
/// </summary>
public sealed class EngineScoped<T>
{
    private readonly Func<T> _makeDefault;
    private readonly string _name;
    private T _value;

    public EngineScoped(string name, Func<T> makeDefault)
    {
        ArgumentNullException.ThrowIfNull(makeDefault);
        _name = name;
        _makeDefault = makeDefault;
        _value = makeDefault();
    }

    public T Value
    {
        get => _value;
        set
        {
            _value = value;
            Engine.Current.Lifetime.RestoreAtEnd(this, _name, Restore);
        }
    }

    private void Restore() => _value = _makeDefault();
}
