/*
 * Drives LuaGuideAction directly, with its static CompleteGuide and ScriptFailed callbacks
 * standing in for the guide engine. PrepareAction starts the named script, frames run until a
 * callback is heard, and the tests then check what was printed and whether the script's
 * environment still exists. The callbacks are set before PrepareAction so that no call is missed.
 */
using Velmora.Platform;

namespace Velmora.Framework.Tests.Lua;

public sealed class LuaGuideActionTests
{
    [Fact]
    public void A_scripted_guide_runs_with_its_record_asks_the_guide_engine_to_complete_it_and_ends_with_it()
    {
        using var rig = new LuaRig();
        rig.Script("GuideLottery", """
            function onStartGuide() print("start " .. data.id .. " " .. data.compName) self.Complate() end
            function onComplateGuide() print("done " .. data.id) end
            """);
        var completed = new List<int>();
        // Only notes the id. The action is therefore not ended by the script's request, and the
        // test can look at the state in between.
        LuaGuideAction.CompleteGuide = completed.Add;
        var action = new LuaGuideAction(new GuideData { id = 101, mode = EGuideMode.Lua, luaName = "GuideLottery", compName = "btnLottery" });

        action.PrepareAction();

        Assert.True(rig.Until(() => completed.Count > 0), string.Join("\n", rig.Errors));
        Assert.Equal(["start 101 btnLottery"], rig.Printed);
        Assert.Equal([101], completed);
        // Asking for completion does not end the script: its environment stays until
        // ComplateAction is called.
        Assert.NotNull(rig.Service.FindLuaEnv("GuideLottery"));

        // Runs onComplateGuide and drops the environment within the call; no frame is needed
        // before the checks.
        action.ComplateAction();

        Assert.Equal(["start 101 btnLottery", "done 101"], rig.Printed);
        Assert.Null(rig.Service.FindLuaEnv("GuideLottery"));
    }

    [Fact]
    public void A_guide_script_that_fails_is_ended_and_the_guide_engine_told()
    {
        using var rig = new LuaRig();
        LuaEnvService.InstructionBudget = 20_000;
        rig.Script("GuideSpin", "function onStartGuide() while true do end end");
        var failed = new List<(LuaGuideAction Action, string Reason)>();
        LuaGuideAction.ScriptFailed = (a, reason) => failed.Add((a, reason));
        var action = new LuaGuideAction(new GuideData { id = 102, mode = EGuideMode.Lua, luaName = "GuideSpin" });

        action.PrepareAction();

        Assert.True(rig.Until(() => failed.Count > 0));
        // The callback gets the action itself, which tells the receiver which guide failed, and a
        // reason that mentions the used-up budget.
        Assert.Same(action, failed[0].Action);
        Assert.Contains("budget", failed[0].Reason, StringComparison.Ordinal);
        Assert.Null(rig.Service.FindLuaEnv("GuideSpin"));
        Assert.Null(action.script);
    }
}
