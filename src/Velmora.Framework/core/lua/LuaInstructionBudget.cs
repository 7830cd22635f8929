using MoonSharp.Interpreter;
using MoonSharp.Interpreter.Debugging;

namespace Velmora.Framework;

/// <summary>
/// Counts the instructions one call from the game into the scripts runs, through the interpreter's
/// per-instruction debugger hook, and fails the call once it has used its allowance. After that every
/// further instruction fails too, so a script that catches the error (pcall, coroutine.resume) cannot
/// go on: the error reaches the game, which closes what the script drove.
/// </summary>
internal sealed class LuaInstructionBudget : IDebugger
{
    private long _left;
    private bool _armed;

    /// <summary>The allowance of the call now running.</summary>
    public long Allowance { get; private set; }

    /// <summary>The running call has used its allowance.</summary>
    public bool Exceeded { get; private set; }

    public void Arm(long allowance)
    {
        Allowance = allowance;
        _left = allowance;
        _armed = true;
        Exceeded = false;
    }

    public void Disarm() => _armed = false;

    public bool IsPauseRequested()
    {
        if (_armed && --_left < 0)
        {
            Exceeded = true;
            throw new ScriptRuntimeException($"the script ran past its budget of {Allowance} instructions");
        }
        return false;
    }

    public DebuggerCaps GetDebuggerCaps() => 0;

    public void SetDebugService(DebugService debugService)
    {
    }

    public void SetSourceCode(SourceCode sourceCode)
    {
    }

    public void SetByteCode(string[] byteCode)
    {
    }

    public bool SignalRuntimeException(ScriptRuntimeException ex) => false;

    public DebuggerAction GetAction(int ip, SourceRef sourceref) => new() { Action = DebuggerAction.ActionType.Run };

    public void SignalExecutionEnded()
    {
    }

    public void Update(WatchType watchType, IEnumerable<WatchItem> items)
    {
    }

    public List<DynamicExpression> GetWatchItems() => [];

    public void RefreshBreakpoints(IEnumerable<SourceRef> refs)
    {
    }
}
