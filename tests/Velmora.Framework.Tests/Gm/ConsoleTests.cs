/*
 * Drives the debug console from end to end through ConsoleRig: keys open it, clicks walk its menus
 * and run commands. Results are read from the texts it drew, the runs recorded by GiveItemCommand,
 * the captured log and the preference file. Persistence is checked with a second store on the same
 * file, since the live one could answer from memory.
 */
using Velmora.Framework.Tests.Ui;
using Velmora.Platform;
using Velmora.Platform.UI;

namespace Velmora.Framework.Tests.Gm;

public sealed class ConsoleTests
{
    [Fact]
    public void The_menu_tree_is_built_from_the_command_classes_and_their_attributes()
    {
        using var rig = new ConsoleRig();
        var data = GMData.Instance;

        // Sorted by hand because the order of the top-level nodes is not part of what is tested.
        Assert.Equal(["用户", "测试", "其他"], data.root.children.Select(c => c.name).OrderBy(n => n == "用户" ? 0 : n == "测试" ? 1 : 2));
        Assert.Equal(EGMUIType.Custom, data.FindNode("用户/清除本地数据/点击清除本地数据")!.type);
        Assert.Equal(["发道具", "两处"], data.FindNode("测试/道具")!.children.Select(c => c.name));
        // The same command name also appears under 测试/道具: one command may sit in two places of the
        // tree.
        Assert.Equal(["两处"], data.FindNode("其他")!.children.Select(c => c.name));
        Assert.Null(data.FindNode("测试/间接"));
        Assert.DoesNotContain(data.FindNode("测试")!.children, c => c.type == EGMUIType.Custom);
        Assert.IsType<GiveItemCommand>(GMCommandManager.Instance.commands["发道具"]);
        Assert.Equal(
            [("id", EGMUIType.Input, "0"), ("count", EGMUIType.Input, "0"), ("bind", EGMUIType.Toggle, "0"), ("odd", EGMUIType.Lable, "0")],
            GMCommandManager.Instance.commands["发道具"].attr.Select(a => (a.name, a.type, a.value)));
        // Bad registrations are logged and skipped, so the rest of the tree above is still built.
        var errors = rig.Ui.Log.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        Assert.Contains("添加节点失败:测试/道具", errors);
        Assert.Contains("注册GM命令失败！", errors);
        Assert.Contains("不支持这个类型：Meun", errors);
    }

    [Fact]
    public void A_command_shows_its_last_inputs_runs_with_what_was_typed_and_remembers_it_across_a_restart()
    {
        // The saved inputs are stored under the command's name.
        using var rig = new ConsoleRig(() => Preferences.Store.SetString("发道具", "7"));
        rig.Press(KeyCode.F12);
        // The top menu has no way back; the entry appears one level down.
        Assert.DoesNotContain(GMUIMenu.BackText, rig.Console!.Texts);

        rig.Click("测试");
        Assert.Contains(GMUIMenu.BackText, rig.Console!.Texts);
        rig.Click("道具");
        // Fewer stored inputs than parameters: the rest show "0".
        Assert.Contains("7", rig.Console!.Texts);
        Assert.Contains("0", rig.Console!.Texts);
        rig.Click("0");
        // The backspace removes the "0" in the field, leaving "12" rather than "012".
        rig.Keys.Type("\b12");
        rig.Frames(2);
        rig.Click(GMCustom.OkText);

        Assert.Equal([["7", "12"]], GiveItemCommand.Runs);
        // Inputs are joined with "|" in parameter order.
        Assert.Equal("7|12", new JsonFilePreferenceStore(rig.PrefsFile).GetString("发道具"));
        Assert.Contains("发道具命令已经执行!", rig.Ui.Log.Select(l => l.Text));

        // The panel built again shows the new inputs; so does the next run.
        rig.Click(GMUIMenu.BackText);
        rig.Click("道具");
        Assert.Contains("12", rig.Console!.Texts);
        ConsoleRig.Reset();
        // Reset dropped the managers, so a restart is imitated: a store freshly read from the
        // file, the command assembly set again, then a new manager.
        Preferences.Store = new JsonFilePreferenceStore(rig.PrefsFile);
        AssemblyHelper.Instance.GameAssembly = typeof(ConsoleRig).Assembly;
        GMManager.CreateInstance();
        // Two inputs are stored for four parameters, and the missing ones are filled with "0".
        Assert.Equal(["7", "12", "0", "0"], GMCommandManager.Instance.commands["发道具"].attr.Select(a => a.value));
    }

    [Fact]
    public void The_console_opens_and_closes_by_key_and_keeps_the_pointer_from_the_game_beneath_while_open()
    {
        using var rig = new ConsoleRig();
        var clicks = 0;
        UiFixture.Template<TestPanel>(nameof(ScreenA), c =>
        {
            c.priority = UIPriority.Normal;
            var b = GameObject.CreateUI("btn", c.transform);
            // Large enough to lie under the middle of the screen, where the clicks go.
            b.rectTransform!.sizeDelta = new Vector2(300f, 300f);
            b.AddComponent<Image>();
            b.AddComponent<Button>().onClick.AddListener(() => clicks++);
        });
        rig.Ui.Manager.OpenUI<ScreenA>();
        rig.Frames(2);
        var middle = Engine.ScreenSize / 2f;
        rig.ClickAt(middle);
        Assert.Equal(1, clicks);

        rig.Press(KeyCode.F12);
        Assert.True(GMGUI.HasInstance);
        rig.ClickAt(middle);
        // The same click that counted before does not reach the button while the console is open.
        Assert.Equal(1, clicks);

        rig.Press(KeyCode.BackQuote);
        Assert.False(GMGUI.HasInstance);
        rig.ClickAt(middle);
        // The button works again, so closing released the pointer.
        Assert.Equal(2, clicks);

        // This key toggles: it closed the console above and opens it here, so the close button can
        // be tried.
        rig.Press(KeyCode.BackQuote);
        rig.Click(GMGUI.CloseText);
        Assert.False(GMGUI.HasInstance);
    }

    [Fact]
    public void Clearing_local_data_deletes_every_key_and_reaches_the_file()
    {
        using var rig = new ConsoleRig();
        LocalStore.SetStringValue("sound", "{}");
        LocalStore.SetStringValue("ComplatedGuide", "[101]");
        rig.Press(KeyCode.F12);
        rig.Click("用户");
        // Opens the command's panel; nothing is deleted until the confirmation on the next line.
        rig.Click("清除本地数据");
        rig.Click(GMCustom.OkText);

        var file = new JsonFilePreferenceStore(rig.PrefsFile);
        Assert.False(file.HasKey("sound"));
        Assert.False(file.HasKey("ComplatedGuide"));
        Assert.Contains("完成本地数据清除", rig.Ui.Log.Select(l => l.Text));
    }
}
