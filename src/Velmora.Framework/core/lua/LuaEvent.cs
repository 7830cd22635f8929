using MoonSharp.Interpreter;
using Velmora.Platform.UI;

namespace Velmora.Framework;

/// <summary>
/// A widget's event as scripts see it: they add listeners (script functions, called under the calling
/// script's budget) and take back their own; the view's own listeners stay. A script's listeners go
/// when its instance ends.
/// </summary>
public sealed class LuaEvent : LuaBoundObject
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<object, List<Delegate>> Added = [];
    private readonly object _source;
    private readonly Func<LuaScriptInstance, DynValue, Delegate> _wrap;
    private readonly Action<Delegate> _add;
    private readonly Action<Delegate> _remove;

    private LuaEvent(object source, Func<LuaScriptInstance, DynValue, Delegate> wrap, Action<Delegate> add, Action<Delegate> remove)
    {
        _source = source;
        _wrap = wrap;
        _add = add;
        _remove = remove;
    }

    internal static LuaEvent Of(UIEvent e) =>
        new(e, (s, f) => (Action)(() => s.Call(f)), d => e.AddListener((Action)d), d => e.RemoveListener((Action)d));

    internal static LuaEvent Of<T>(UIEvent<T> e) =>
        new(e, (s, f) => (Action<T>)(v => s.Call(f, v)), d => e.AddListener((Action<T>)d), d => e.RemoveListener((Action<T>)d));

    public void AddListener(DynValue function)
    {
        var script = LuaEnvService.CurrentScript ?? throw new ScriptRuntimeException("AddListener is for scripts only");
        if (function is not { Type: DataType.Function })
        {
            throw new ScriptRuntimeException("AddListener needs a function");
        }
        var listener = _wrap(script, function);
        _add(listener);
        var mine = Added.GetOrCreateValue(_source);
        mine.Add(listener);
        var remove = _remove;
        script.AddListenerRemoval(() =>
        {
            remove(listener);
            mine.Remove(listener);
        });
    }

    /// <summary>Removes every listener scripts added to this event.</summary>
    public void RemoveAllListeners()
    {
        if (Added.TryGetValue(_source, out var mine))
        {
            foreach (var listener in mine)
            {
                _remove(listener);
            }
            mine.Clear();
        }
    }
}
