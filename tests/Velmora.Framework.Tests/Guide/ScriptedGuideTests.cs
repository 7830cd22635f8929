/*
 * Runs guides whose steps are Lua functions through the real guide engine. A script is registered
 * by name in a LuaRig, a guide of mode Lua names it, and starting the guide runs onStartGuide;
 * self.Complate() leads to onComplateGuide and a stored completion. Frames must run for scripts to
 * advance, so the tests wait with Until and then compare the printed lines and the guide's state.
 */
using Velmora.Framework.Tests.Lua;

namespace Velmora.Framework.Tests.Guide;

public sealed class ScriptedGuideTests
{
    [Fact]
    public void A_script_hands_the_engine_its_guides_and_trigger_and_a_scripted_guide_runs_and_completes_once()
    {
        using var rig = new LuaRig();
        rig.Script("GuideConfig", """{"list":[{"id":201,"enable":true,"mode":2,"luaName":"GuideHello"}]}""");
        rig.Script("GuideHello", """
            function onStartGuide() print("start " .. data.id) self.Complate() end
            function onComplateGuide() print("done " .. data.id) end
            """);

        // Prints two lines: 1 for the one guide loaded, and false because LuaTool is not accepted
        // as a trigger class and pcall catches the error.
        Assert.True(rig.Service.DoString("""
            print(GuideManager.LoadData(LuaTool.LoadText("GuideConfig")))
            GuideTriggerAgent.CreateGuideTrigger("FirstTimeGuideTrigger")
            print(tostring(pcall(GuideTriggerAgent.CreateGuideTrigger, "LuaTool")))
            """, "Setup", null));

        Assert.True(rig.Until(() => GuideManager.Instance.HasComplateGuide(201)), string.Join("\n", rig.Errors));
        Assert.Equal(["1", "false", "start 201", "done 201"], rig.Printed);
        Assert.Equal("[201]", LocalStore.GetStringValue(LocalName.ComplatedGuide));
        // The script's environment is gone once its guide is completed.
        Assert.Null(rig.Service.FindLuaEnv("GuideHello"));
        // Completed once: the trigger never starts it again.
        rig.Frames(20);
        Assert.Equal(4, rig.Printed.Count);
        Assert.False(GuideManager.Instance.IsDoingGuide(201));
    }

    [Fact]
    public void A_scripted_guide_put_back_ends_its_script_and_one_whose_script_fails_stops_without_counting_as_done()
    {
        using var rig = new LuaRig();
        // A small budget makes the endless loop of GuideSpin fail after a few frames and not hang
        // the test.
        LuaEnvService.InstructionBudget = 20_000;
        rig.Script("GuideSlow", """
            function onStartGuide() print("start") end
            function onComplateGuide() print("never") end
            """);
        rig.Script("GuideSpin", "function onStartGuide() while true do end end");
        var guides = GuideManager.Instance;
        guides.LoadData(
        [
            new GuideData { id = 202, enable = true, mode = EGuideMode.Lua, luaName = "GuideSlow" },
            new GuideData { id = 203, enable = true, mode = EGuideMode.Lua, luaName = "GuideSpin" },
        ]);

        guides.StartGuide(202);
        Assert.True(rig.Until(() => rig.Printed.Contains("start")));
        // GuideSlow never calls Complate, so it is still running here. Putting it back ends the
        // script without onComplateGuide.
        guides.UndoGuide(202);
        Assert.Null(rig.Service.FindLuaEnv("GuideSlow"));
        Assert.Contains(202, guides.waitingGuides.Keys);
        Assert.DoesNotContain("never", rig.Printed);

        guides.StartGuide(203);
        Assert.True(rig.Until(() => !guides.IsDoingGuide(203)));
        // A failed guide is neither running, waiting nor completed, so a poll cannot pick it up
        // and start the same failure again.
        Assert.DoesNotContain(203, guides.waitingGuides.Keys);
        Assert.False(guides.HasComplateGuide(203));
        Assert.Null(rig.Service.FindLuaEnv("GuideSpin"));
    }
}
