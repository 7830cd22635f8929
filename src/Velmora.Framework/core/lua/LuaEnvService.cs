using System.Reflection;
using System.Text;
using MoonSharp.Interpreter;
using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>
/// The one Lua interpreter of the run (started by the launcher when its Lua switch is on). It runs the
/// start-up script, gives every script instance its own environment table falling back to the globals,
/// finds modules (built into the program first, then the keyed assets), and each frame runs the timers
/// the scripts started. Every call into a script runs sandboxed and under an instruction budget; a script
/// error or a runaway script is logged and its owner told, never thrown into the game.
/// </summary>
public sealed class LuaEnvService : SceneSingleton<LuaEnvService>
{
    public const string LuaContext = "LuaContext.lua";

    /// <summary>Folder of the built-in modules among a program assembly's embedded resources.</summary>
    public const string BuiltInFolder = "lua/";

    public const long DefaultInstructionBudget = 250_000;

    /// <summary>Script name to the environment tables made under it, in creation order.</summary>
    public readonly Dictionary<string, List<Table>> luaScripts = new(StringComparer.Ordinal);

    private readonly LuaInstructionBudget _budget = new();
    private readonly Dictionary<Table, LuaScriptInstance> _instances = new(ReferenceEqualityComparer.Instance);
    private readonly List<LuaScriptInstance> _ticking = [];
    private readonly Dictionary<string, DynValue> _modules = new(StringComparer.Ordinal);
    private readonly List<LuaScriptInstance> _running = [];
    private readonly List<(LuaScriptInstance Script, string Reason)> _failures = [];
    private readonly List<Action> _afterCall = [];
    private LuaScriptInstance? _context;

    /// <summary>The interpreter; null once the service has ended.</summary>
    public Script? contextLuaEnv { get; private set; }

    private static readonly EngineScoped<long> instructionBudget = new(nameof(InstructionBudget), static () => DefaultInstructionBudget);

    /// <summary>Instructions one call from the game into the scripts may run (nested calls share it).</summary>
    public static long InstructionBudget
    {
        get => instructionBudget.Value;
        set => instructionBudget.Value = value;
    }


    /// <summary>The script instance whose code is running now (the innermost call), or null.</summary>
    public static LuaScriptInstance? CurrentScript =>
        HasInstance && instance!._running.Count > 0 ? instance._running[^1] : null;

    /// <summary>The global context the start-up script and the modules run in.</summary>
    public LuaScriptInstance? Context => _context;

    public override void Init()
    {
        base.Init();
        LuaBindings.Register();
        var script = LuaSandbox.Create(_budget, Require);
        contextLuaEnv = script;
        _context = new LuaScriptInstance(this, LuaContext, script.Globals, null, latchesFailure: false);
        LuaBindings.AddGlobals(script);
        AssetLoader.Instance.LoadAssetAsync<TextAsset>(LuaContext, asset =>
        {
            AssetLoader.Instance.Release(LuaContext);
            if (contextLuaEnv is not null)
            {
                DoString(asset.text, LuaContext, null);
                isContextLoaded = true;
            }
        }, () =>
        {
            Log.Error(string.Format("not found {0}", LuaContext));
            isContextLoaded = true;
        });
    }

    /// <summary>The start-up script has been run (or found missing).</summary>
    public bool isContextLoaded { get; private set; }

    protected override void Update()
    {
        if (IsRegisteredInstance)
        {
            Tick();
        }
    }

    /// <summary>The per-frame step: the scripts' timers that are due run.</summary>
    public void Tick()
    {
        if (contextLuaEnv is null)
        {
            return;
        }
        var now = Time.unscaledTimeAsDouble;
        // A timer may start or end scripts: the frame runs the ones there were when it began, from a kept list.
        _ticking.Clear();
        _ticking.AddRange(_instances.Values);
        foreach (var script in _ticking)
        {
            script.RunDueTimers(now);
        }
        _ticking.Clear();
        _context?.RunDueTimers(now);
    }

    // ---- environments ----------------------------------------------------------------------------

    /// <summary>A new empty environment under <paramref name="name"/> whose missing names are read from the globals.</summary>
    public Table GetLuaEnv(string name) => CreateScript(name, null).env;

    /// <summary>A new script instance under <paramref name="name"/> with its own environment.</summary>
    public LuaScriptInstance CreateScript(string name, Action<string>? onFailed)
    {
        var script = contextLuaEnv ?? throw new InvalidOperationException("the Lua runtime has ended");
        var env = new Table(script);
        var meta = new Table(script);
        meta["__index"] = script.Globals;
        env.MetaTable = meta;
        var created = new LuaScriptInstance(this, name, env, onFailed, latchesFailure: true);
        if (!luaScripts.TryGetValue(name, out var list))
        {
            luaScripts[name] = list = [];
        }
        list.Add(env);
        _instances[env] = created;
        return created;
    }

    /// <summary>The first environment made under the name, or null.</summary>
    public Table? FindLuaEnv(string name) => luaScripts.TryGetValue(name, out var list) && list.Count > 0 ? list[0] : null;

    /// <summary>The script instance of an environment made here, or null.</summary>
    public LuaScriptInstance? FindScript(Table? env) => env is not null && _instances.TryGetValue(env, out var s) ? s : null;

    /// <summary>Ends every instance made under the name (timers, listeners, environment) and forgets the name.</summary>
    public void DelLuaEnv(string name)
    {
        if (!luaScripts.Remove(name, out var list))
        {
            return;
        }
        foreach (var env in list)
        {
            if (_instances.Remove(env, out var script))
            {
                script.Dispose();
            }
        }
    }

    /// <summary>Runs source text in the environment (the globals when null); false when it failed.</summary>
    public bool DoString(string chunk, string chunkName, Table? env)
    {
        if (_context is null)
        {
            return false;
        }
        var owner = env is null ? _context : FindScript(env);
        if (owner is null)
        {
            Log.Error($"lua {chunkName}: the environment was not made by the Lua runtime");
            return false;
        }
        return Run(owner, chunk, chunkName);
    }

    /// <summary>The same for UTF-8 bytes.</summary>
    public bool DoString(byte[] chunk, string chunkName, Table? env) =>
        DoString(Encoding.UTF8.GetString(chunk ?? []), chunkName, env);

    /// <summary>Forgets the loaded modules, so the next request reads them again (after a content update).</summary>
    public void ForgetModules() => _modules.Clear();

    /// <summary>Calls a function of the global context by name when the start-up script defined it; its result, or null when it failed or is missing.</summary>
    public DynValue? CallGlobal(string name, params object?[] args)
    {
        var global = contextLuaEnv?.Globals.RawGet(name);
        return global is { Type: DataType.Function } && _context is not null && Call(_context, global, args, out var result) ? result : null;
    }

    /// <summary>
    /// Runs <paramref name="action"/> once the outermost script call now running has returned (at once
    /// when none is), so a script can close its own screen without pulling its environment from under
    /// the code still running.
    /// </summary>
    public void AfterCall(Action action)
    {
        if (_running.Count == 0)
        {
            action();
        }
        else
        {
            _afterCall.Add(action);
        }
    }

    public override void UnInit()
    {
        foreach (var script in _instances.Values.ToArray())
        {
            script.Dispose();
        }
        _instances.Clear();
        luaScripts.Clear();
        _modules.Clear();
        _afterCall.Clear();
        _failures.Clear();
        _context = null;
        contextLuaEnv = null;
        base.UnInit();
    }

    // ---- calls -----------------------------------------------------------------------------------

    internal bool Run(LuaScriptInstance owner, string chunk, string chunkName)
    {
        if (LuaSandbox.IsBinaryChunk(chunk))
        {
            return Invoke(owner, () => throw new ScriptRuntimeException($"{chunkName} is precompiled; only source text is run"), out _);
        }
        return Invoke(owner, () =>
        {
            var script = contextLuaEnv!;
            var function = script.LoadString(chunk, owner.env, chunkName);
            return script.Call(function);
        }, out _);
    }

    internal bool Call(LuaScriptInstance owner, DynValue? function, object?[] args, out DynValue result)
    {
        result = DynValue.Nil;
        if (function is not { Type: DataType.Function or DataType.ClrFunction })
        {
            return false;
        }
        var ok = Invoke(owner, () =>
        {
            var values = new DynValue[args.Length];
            for (var i = 0; i < args.Length; i++)
            {
                values[i] = ToLua(args[i]);
            }
            return contextLuaEnv!.Call(function, values);
        }, out var value);
        result = value;
        return ok;
    }

    /// <summary>A value as the scripts see it: bound objects through the bridge, plain values as they are.</summary>
    internal DynValue ToLua(object? value) => value switch
    {
        null => DynValue.Nil,
        DynValue d => d,
        _ => DynValue.FromObject(contextLuaEnv, value),
    };

    private bool Invoke(LuaScriptInstance owner, Func<DynValue> body, out DynValue result)
    {
        result = DynValue.Nil;
        if (contextLuaEnv is null || !owner.CanRun)
        {
            return false;
        }
        var outermost = _running.Count == 0;
        if (outermost)
        {
            _budget.Arm(InstructionBudget);
        }
        _running.Add(owner);
        try
        {
            result = body();
            return true;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            var reason = _budget.Exceeded
                ? $"stopped: it ran past its budget of {_budget.Allowance} instructions"
                : ex is InterpreterException ie ? ie.DecoratedMessage ?? ie.Message : ex.GetType().Name + ": " + ex.Message;
            Log.Error($"lua {owner.name}: {reason}");
            owner.MarkFailed();
            _failures.Add((owner, reason));
            return false;
        }
        finally
        {
            _running.RemoveAt(_running.Count - 1);
            if (outermost)
            {
                _budget.Disarm();
                Settle();
            }
        }
    }

    /// <summary>After the outermost call: failed scripts' owners hear of it, then the deferred actions run.</summary>
    private void Settle()
    {
        while (_failures.Count > 0 || _afterCall.Count > 0)
        {
            if (_failures.Count > 0)
            {
                var (script, reason) = _failures[0];
                _failures.RemoveAt(0);
                script.onFailed?.Invoke(reason);
                continue;
            }
            var action = _afterCall[0];
            _afterCall.RemoveAt(0);
            action();
        }
    }

    // ---- modules ---------------------------------------------------------------------------------

    private DynValue Require(ScriptExecutionContext context, CallbackArguments args)
    {
        var name = args.AsType(0, "require", DataType.String, false).String;
        if (_modules.TryGetValue(name, out var loaded))
        {
            return loaded;
        }
        var source = BuiltInModule(name) ?? AssetModule(name);
        if (source is null)
        {
            Log.Error(string.Format("not found {0}.lua", name));
            throw new ScriptRuntimeException($"module '{name}' not found");
        }
        if (LuaSandbox.IsBinaryChunk(source))
        {
            throw new ScriptRuntimeException($"module '{name}' is precompiled; only source text is run");
        }
        var script = contextLuaEnv!;
        var result = script.Call(script.LoadString(source, script.Globals, name));
        var value = result.IsNil() ? DynValue.True : result;
        _modules[name] = value;
        return value;
    }

    /// <summary>The built-in module "a.b": the embedded resource "lua/a/b.lua" of the framework's or the game's code.</summary>
    private static string? BuiltInModule(string name)
    {
        var resource = BuiltInFolder + name.Replace('.', '/') + ".lua";
        foreach (var assembly in ModuleSources())
        {
            using var stream = assembly.GetManifestResourceStream(resource);
            if (stream is not null)
            {
                using var reader = new StreamReader(stream, Encoding.UTF8);
                return reader.ReadToEnd();
            }
        }
        return null;
    }

    private static IEnumerable<Assembly> ModuleSources()
    {
        yield return typeof(LuaEnvService).Assembly;
        if (AssemblyHelper.Instance.GameAssembly is { } game)
        {
            yield return game;
        }
    }

    /// <summary>The module as a text asset of the keyed asset system under its own name (read, then released).</summary>
    private static string? AssetModule(string name)
    {
        var asset = AssetLoader.Instance.LoadAsset<TextAsset>(name);
        if (asset is null)
        {
            return null;
        }
        AssetLoader.Instance.Release(name);
        return asset.text;
    }
}
