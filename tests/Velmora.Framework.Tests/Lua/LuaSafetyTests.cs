/*
 * Checks what the Lua runtime refuses and what is left standing afterwards: endless scripts, calls
 * that reach for the host machine, precompiled chunks, and names or modules shared between
 * environments. Each test builds its own LuaRig, then runs Lua source either as the script of a
 * screen or directly through DoString. Outcomes are read from the rig's Printed and Errors lists,
 * from the UI manager and from the environment tables. The tests that need a small instruction
 * budget set it after the rig has started and before the script under test runs.
 */
using Velmora.Platform;

namespace Velmora.Framework.Tests.Lua;

public sealed class LuaSafetyTests
{
    /// <summary>
    /// Each row is a label and a Lua body that is pasted into onOpen. The rows differ in where the
    /// loop hides: if pcall could swallow the budget error for good, the third row would leave its
    /// for loop normally after three rounds and go on to the next statement.
    /// </summary>
    public static TheoryData<string, string> RunawayScripts => new()
    {
        { "a plain loop", "while true do end" },
        { "a loop caught by pcall, then another", "pcall(function() while true do end end) while true do end" },
        { "a loop whose error is caught and ignored", "for i = 1, 3 do pcall(function() while true do end end) end" },
        { "a loop in a coroutine", "coroutine.wrap(function() while true do end end)()" },
        { "a loop in a sort comparison", "table.sort({3, 1, 2}, function(a, b) while true do end end)" },
        { "a loop in a message handler", "xpcall(function() error('x') end, function(m) while true do end end)" },
        { "an endless recursion", "local function f() return 1 + f() end f()" },
    };

    [Theory]
    [MemberData(nameof(RunawayScripts))]
    public void A_runaway_script_is_stopped_by_its_budget_and_its_screen_closes(string what, string body)
    {
        // The label only tells the rows apart in the test results; the discard makes the parameter
        // count as used.
        _ = what;
        using var rig = new LuaRig();
        LuaEnvService.InstructionBudget = 50_000;
        LuaRig.Template("Spin");
        // The body stands between two prints: the first proves that onOpen started, the second
        // would betray a body that returned control to the script.
        rig.Script("Spin", "function onOpen() print('spinning') " + body + " print('never') end");

        rig.Ui.Manager.OpenLuaUI("Spin");
        rig.Frames(3);

        // The whole list is compared, so this also proves that 'never' was not printed.
        Assert.Equal(["spinning"], rig.Printed);
        Assert.Null(rig.Screen("Spin"));
        Assert.False(rig.Ui.Manager.IsHasUI(GameUIManager.LuaScreenName + "_Spin"));
        Assert.Contains(rig.Errors, e => e.StartsWith("lua Spin:", StringComparison.Ordinal));
        // The interpreter is still there for the next script.
        Assert.True(rig.Service.DoString("print('still here')", "after", null));
        Assert.Contains("still here", rig.Printed);
    }

    [Fact]
    public void A_listener_or_timer_that_loops_closes_its_screen_when_it_runs()
    {
        using var rig = new LuaRig();
        LuaEnvService.InstructionBudget = 50_000;
        LuaRig.Template("Later");
        rig.Script("Later", """
            function onOpen() LuaTool.Delay(1, function() while true do end end) end
            function onClose() print("closing") end
            """);
        rig.Ui.Manager.OpenLuaUI("Later");
        rig.Frames(3);
        Assert.NotNull(rig.Screen("Later"));

        // The delayed function has not run after the first three frames but has by the thirteenth,
        // so the loop starts in a timer callback, long after onOpen returned normally.
        rig.Frames(10);

        Assert.Null(rig.Screen("Later"));
        Assert.Contains(rig.Errors, e => e.Contains("budget of 50000 instructions", StringComparison.Ordinal));
        // A failed script is not called again, not even to say goodbye.
        Assert.DoesNotContain("closing", rig.Printed);
    }

    /// <summary>
    /// The rows cover the machine libraries, functions that turn text or files into code, .NET
    /// reflection through LuaTool, and limits on keys, values and string sizes. Each must end in an
    /// error, not merely return nil.
    /// </summary>
    public static TheoryData<string> MachineAccess => new()
    {
        "io.open('/etc/passwd')",
        "os.execute('ls')",
        "os.getenv('HOME')",
        "os.time()",
        "load('return 1')()",
        "loadstring('return 1')()",
        "dofile('/etc/passwd')",
        "loadfile('/etc/passwd')",
        "debug.getinfo(1)",
        "string.dump(function() end)",
        "collectgarbage('collect')",
        "require('io')",
        "LuaTool.GetType()",
        "LuaTool.SetString('../sdklocal', 'x')",
        "LuaTool.SetString('sdklocal', string.rep('x', 5000))",
        "local t = string.rep('x', 10000000)",
    };

    [Theory]
    [MemberData(nameof(MachineAccess))]
    public void A_script_that_reaches_for_the_machine_is_refused(string code)
    {
        using var rig = new LuaRig();
        var env = rig.Service.GetLuaEnv("Probe");

        // A failing script makes DoString return false instead of throwing; the name passed with
        // the code becomes the prefix of the logged error.
        Assert.False(rig.Service.DoString(code, "Probe", env));

        Assert.Contains(rig.Errors, e => e.StartsWith("lua Probe:", StringComparison.Ordinal));
        // The SetString rows aim at this key, so their refusal has to come before anything is
        // stored.
        Assert.Equal("", Preferences.Store.GetString("sdklocal"));
    }

    [Fact]
    public void Precompiled_chunks_are_not_run_even_when_they_come_as_text()
    {
        using var rig = new LuaRig();
        var script = rig.Service.contextLuaEnv!;
        using var dump = new MemoryStream();
        // LoadString compiles without running, so the dump is genuine bytecode and its text can
        // only be printed if a later load accepts it. The prefix below is the marker by which
        // MoonSharp recognises a base64 dump inside a string.
        script.Dump(script.LoadString("print('from a dump')"), dump);
        var asText = "MoonSharp_dump_b64::" + Convert.ToBase64String(dump.ToArray());
        rig.Script("dumped", "return 42");
        rig.Script("dumped.mod", asText);

        Assert.False(rig.Service.DoString(asText, "dump", null));
        // Escape followed by "Lua" is the signature that opens a binary chunk of standard Lua.
        Assert.False(rig.Service.DoString("\u001bLua", "raw", null));
        Assert.False(rig.Service.DoString("require('dumped.mod')", "requiring", null));

        Assert.DoesNotContain("from a dump", rig.Printed);
        Assert.Contains(rig.Errors, e => e.Contains("precompiled", StringComparison.Ordinal));
    }

    [Fact]
    public void Each_instance_keeps_its_own_names_reads_the_globals_and_all_instances_of_a_name_end_together()
    {
        using var rig = new LuaRig(context: "greeting = '欢迎'\nfunction Shout(s) return s .. '!' end");
        var a = rig.Service.GetLuaEnv("Counter");
        // Asking twice for one name gives two separate tables. Script a counts 0 + 1 and then 1 +
        // 1, so it ends at 2, while b counts 0 + 10.
        var b = rig.Service.GetLuaEnv("Counter");

        Assert.True(rig.Service.DoString("count = (count or 0) + 1 mine = Shout(greeting)", "Counter", a));
        Assert.True(rig.Service.DoString("count = (count or 0) + 10", "Counter", b));
        Assert.True(rig.Service.DoString("count = (count or 0) + 1", "Counter", a));

        Assert.Equal(2, a.Get("count").Number);
        Assert.Equal(10, b.Get("count").Number);
        Assert.Equal("欢迎!", a.Get("mine").String);
        // RawGet looks in the table itself and ignores the fallback to the globals; it gives null
        // for a key that was never set, hence the default of true.
        Assert.True(b.RawGet("mine")?.IsNil() ?? true);
        Assert.True(rig.Service.contextLuaEnv!.Globals.RawGet("count")?.IsNil() ?? true);
        Assert.Same(a, rig.Service.FindLuaEnv("Counter"));

        rig.Service.DelLuaEnv("Counter");

        Assert.Null(rig.Service.FindLuaEnv("Counter"));
        // The test still holds the table, so this shows that deletion empties it and does not just
        // forget it.
        Assert.Equal(0, a.Length + a.Keys.Count());
        Assert.False(rig.Service.DoString("count = 1", "Counter", a));
    }

    [Fact]
    public void Modules_are_looked_for_among_the_built_in_ones_first_then_among_the_assets()
    {
        using var rig = new LuaRig();
        // The test program is the game's code here: its embedded "lua/a/b.lua" is a built-in module.
        rig.Script("a.b", "return { from = 'asset' }");
        rig.Script("c.d", "return { from = 'asset' }");

        // a.b exists in both places and c.d only as an asset. The last comparison is by identity,
        // so true means that a second require returns the table already loaded. Lua's print joins
        // its arguments with tabs.
        Assert.True(rig.Service.DoString("print(require('a.b').from, require('c.d').from, require('a.b') == require('a.b'))", "m", null));
        Assert.False(rig.Service.DoString("require('no.such')", "m", null));

        Assert.Equal(["built-in\tasset\ttrue"], rig.Printed);
        Assert.Contains("not found no.such.lua", rig.Errors);
    }
}
