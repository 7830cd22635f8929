using System.Text;
using MoonSharp.Interpreter;
using MoonSharp.Interpreter.Loaders;
using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>
/// The interpreter the scripts run in. Scripts arrive with content the server can update, so they get the
/// language and its pure libraries (string, table, math, bit32, coroutines, metatables, error handling,
/// json) and nothing that reaches the machine: no io, os, file loading, chunk loading from text or bytes,
/// debug library or garbage-collector control. What else they may touch is what the bridge binds.
/// </summary>
internal static class LuaSandbox
{
    /// <summary>The libraries scripts get.</summary>
    public const CoreModules Modules = CoreModules.Preset_HardSandbox | CoreModules.Metatables
        | CoreModules.ErrorHandling | CoreModules.Coroutine | CoreModules.Json;

    /// <summary>The longest text string.rep may build.</summary>
    public const int MaxRepLength = 1 << 20;

    /// <summary>How the interpreter marks a precompiled chunk handed over as text.</summary>
    private const string DumpHeader = "MoonSharp_dump_b64::";

    /// <summary>
    /// The interpreter's own xpcall calls a failing message handler again and again until the process's
    /// stack overflows; this one calls the handler once, after the failed call has unwound.
    /// </summary>
    private const string Prelude = """
        local pcall, pack, unpack = pcall, table.pack, table.unpack
        xpcall = function(f, handler, ...)
          local results = pack(pcall(f, ...))
          if results[1] then
            return unpack(results, 1, results.n)
          end
          return false, handler(results[2])
        end
        """;

    public static Script Create(LuaInstructionBudget budget, Func<ScriptExecutionContext, CallbackArguments, DynValue> require)
    {
        var script = new Script(Modules);
        script.Options.DebugPrint = text => Log.Info("[lua] " + text);
        script.Options.ScriptLoader = new NoFiles();
        var globals = script.Globals;
        globals["collectgarbage"] = DynValue.Nil;
        globals["require"] = DynValue.NewCallback(require, "require");
        var strings = globals.Get("string").Table;
        strings["dump"] = DynValue.Nil;
        strings["rep"] = DynValue.NewCallback(Rep, "rep");
        script.DoString(Prelude, null, "sandbox");
        script.AttachDebugger(budget);
        return script;
    }

    /// <summary>Whether a chunk is precompiled code rather than source text (never run).</summary>
    public static bool IsBinaryChunk(string chunk) =>
        chunk.StartsWith(DumpHeader, StringComparison.Ordinal) || (chunk.Length > 0 && chunk[0] == '\u001b');

    private static DynValue Rep(ScriptExecutionContext context, CallbackArguments args)
    {
        var text = args.AsType(0, "rep", DataType.String, false).String;
        var count = (long)args.AsType(1, "rep", DataType.Number, false).Number;
        var separator = args.Count > 2 && !args[2].IsNil() ? args.AsType(2, "rep", DataType.String, false).String : "";
        if (count <= 0)
        {
            return DynValue.NewString("");
        }
        var length = (text.Length * count) + (separator.Length * (count - 1));
        if (length > MaxRepLength)
        {
            throw new ScriptRuntimeException($"string.rep would make {length} characters; at most {MaxRepLength} are allowed");
        }
        var sb = new StringBuilder((int)length);
        for (var i = 0; i < count; i++)
        {
            if (i > 0)
            {
                sb.Append(separator);
            }
            sb.Append(text);
        }
        return DynValue.NewString(sb.ToString());
    }

    /// <summary>Scripts never come from files: the interpreter's file loading finds nothing.</summary>
    private sealed class NoFiles : IScriptLoader
    {
        public object LoadFile(string file, Table globalContext) =>
            throw new ScriptRuntimeException("scripts are not loaded from files: " + file);

        public string? ResolveFileName(string filename, Table globalContext) => null;

        public string? ResolveModuleName(string modname, Table globalContext) => null;
    }
}
