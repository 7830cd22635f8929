using MoonSharp.Interpreter;

namespace Velmora.Framework;

/// <summary>
/// One instance of a script: its name, its own environment table (new names stay in it, other names are
/// read from the globals), the timers it started and the listeners it added to widgets. Everything the
/// game asks of the script goes through <see cref="Call(DynValue?, object?[])"/>, under the instruction
/// budget; a script that fails is not called again and its owner is told once (a screen closes).
/// </summary>
public sealed class LuaScriptInstance
{
    private readonly LuaEnvService _service;
    private readonly bool _latchesFailure;
    private readonly List<(double Due, long Seq, DynValue Function)> _timers = [];
    private readonly List<Action> _listenerRemovals = [];
    private long _timerSeq;

    internal LuaScriptInstance(LuaEnvService service, string name, Table env, Action<string>? onFailed, bool latchesFailure)
    {
        _service = service;
        this.name = name;
        this.env = env;
        this.onFailed = onFailed;
        _latchesFailure = latchesFailure;
    }

    public string name { get; }

    public Table env { get; }

    /// <summary>Told (after the failing call has unwound) that the script failed, with the logged reason.</summary>
    public Action<string>? onFailed { get; set; }

    /// <summary>The script failed (an error, or it ran past its budget): it is not called any more.</summary>
    public bool isFailed { get; private set; }

    public bool isDisposed { get; private set; }

    internal bool CanRun => !isDisposed && !isFailed;

    /// <summary>Sets a name in the script's environment to a value the bridge binds (null clears it).</summary>
    public void Set(string key, object? value)
    {
        if (isDisposed)
        {
            return;
        }
        env[key] = _service.ToLua(value);
    }

    /// <summary>The script's own function of that name (not one of the globals), or null.</summary>
    public DynValue? Function(string key)
    {
        if (isDisposed)
        {
            return null;
        }
        var value = env.RawGet(key);
        return value is { Type: DataType.Function or DataType.ClrFunction } ? value : null;
    }

    /// <summary>Runs source text in the environment; false when it did not compile, failed or was refused.</summary>
    public bool Run(string chunk, string chunkName) => _service.Run(this, chunk, chunkName);

    /// <summary>Calls a function of the script with values the bridge binds; false when it failed or was refused.</summary>
    public bool Call(DynValue? function, params object?[] args) => _service.Call(this, function, args, out _);

    /// <summary>Calls the script's own function of that name when it has one.</summary>
    public bool CallFunction(string key, params object?[] args) => Function(key) is { } f && Call(f, args);

    internal void MarkFailed()
    {
        if (_latchesFailure)
        {
            isFailed = true;
            _timers.Clear();
        }
    }

    internal void AddTimer(double due, DynValue function) => _timers.Add((due, _timerSeq++, function));

    internal void AddListenerRemoval(Action remove) => _listenerRemovals.Add(remove);

    /// <summary>Runs the timers that are due, in the order they fall due.</summary>
    internal void RunDueTimers(double now)
    {
        while (CanRun)
        {
            var next = -1;
            for (var i = 0; i < _timers.Count; i++)
            {
                if (_timers[i].Due <= now && (next < 0 || _timers[i].Due < _timers[next].Due
                    || (_timers[i].Due == _timers[next].Due && _timers[i].Seq < _timers[next].Seq)))
                {
                    next = i;
                }
            }
            if (next < 0)
            {
                return;
            }
            var timer = _timers[next];
            _timers.RemoveAt(next);
            Call(timer.Function);
        }
    }

    /// <summary>Ends the instance: its timers stop, its listeners go and its environment is emptied.</summary>
    internal void Dispose()
    {
        if (isDisposed)
        {
            return;
        }
        isDisposed = true;
        _timers.Clear();
        foreach (var remove in _listenerRemovals)
        {
            remove();
        }
        _listenerRemovals.Clear();
        env.Clear();
        onFailed = null;
    }
}
