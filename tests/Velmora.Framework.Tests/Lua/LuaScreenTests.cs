/*
 * Runs scripted screens through the real UI manager and checks that their scripts get the right
 * callbacks, widgets and parameters. A test registers a template, writes a script under the same
 * key, opens the screen by that key and runs frames until the script has acted. What the script
 * did is then read from its printed lines, from the widgets and from the environments that the Lua
 * service keeps by script name.
 */
using Velmora.Framework.Tests.Ui;
using Velmora.Platform;
using Velmora.Platform.UI;

namespace Velmora.Framework.Tests.Lua;

public sealed class LuaScreenTests
{
    /// <summary>
    /// The first note sits outside any function, so it marks the run of the script body itself. The
    /// names title and btnOk are not declared here: they come from the control list of the
    /// template, and param.luaParam is the table handed over on opening.
    /// </summary>
    private const string Probe = """
        local function note(s) print("probe " .. s) end
        note("run")
        function onOpen()
          note("open:" .. param.luaParam.who)
          title.text = "你好 " .. param.luaParam.who
          btnOk.onClick.AddListener(function() note("click") self.Close() end)
        end
        function onShow() note("show") end
        function onHide() note("hide") end
        function onClose() note("close") end
        """;

    [Fact]
    public void A_scripted_screen_hears_open_show_hide_and_close_in_order_and_drives_its_widgets_by_name()
    {
        using var rig = new LuaRig();
        LuaRig.Template("Probe");
        UiFixture.Template<TestPanel>(nameof(ScreenA), c =>
        {
            c.priority = UIPriority.Normal;
            // This mode makes the opening of ScreenA hide the scripted screen below it, which is
            // what produces the "hide" line.
            c.hideScreen = HideScreenMode.HideScreen;
        });
        rig.Script("Probe", Probe);

        rig.Ui.Manager.OpenLuaUI("Probe", new LuaScreenParameter(rig.Table(("who", "农夫"))));
        rig.Frames(2);
        var screen = rig.Screen("Probe")!;
        Assert.Equal("你好 农夫", screen.FindChild<SymbolText>("title")!.text);
        Assert.Same(screen.luaEnv, rig.Service.FindLuaEnv("Probe"));

        rig.Ui.Manager.OpenUI<ScreenA>();
        rig.Frames(2);
        rig.Ui.Manager.CloseUI<ScreenA>();
        rig.Frames(2);
        Assert.True(screen.view!.activeSelf);

        rig.Tap(screen.FindChild<Button>("btnOk")!);

        // There is a single "show" although the view became active again after ScreenA closed:
        // that return does not call onShow. Closing adds no second "hide" either, and "click"
        // comes before "close" because the listener notes it before calling Close.
        Assert.Equal(["probe run", "probe open:农夫", "probe show", "probe hide", "probe click", "probe close"], rig.Printed);
        Assert.Null(rig.Screen("Probe"));
        Assert.Null(rig.Service.FindLuaEnv("Probe"));
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void Rows_copied_from_a_template_row_run_their_own_sub_screen_scripts_on_their_own_widgets()
    {
        using var rig = new LuaRig();
        LuaRig.Template("List");
        // The template row is inactive, so each copy has to be switched on. The copy is passed as
        // the root of the sub-screen, which is how the name label in the Row script reaches the
        // label of that copy.
        rig.Script("List", """
            function onOpen()
              for i, word in ipairs(param.luaParam.words) do
                local copy = LuaTool.GetInstantiate(row)
                copy.gameObject.SetActive(true)
                self.CreateLuaSubScreen("Row", copy, { word = word, index = i })
              end
            end
            """);
        rig.Script("Row", """
            function onOpen() label.text = param.luaParam.index .. ". " .. param.luaParam.word end
            """);
        // Append fills the indices 1, 2 and 3 without gaps, as ipairs needs; they become the
        // numbers shown in the rows.
        var words = rig.Table();
        foreach (var w in new[] { "番茄", "玉米", "土豆" })
        {
            words.Append(MoonSharp.Interpreter.DynValue.NewString(w));
        }

        rig.Ui.Manager.OpenLuaUI("List", new LuaScreenParameter(rig.Table(("words", words))));
        rig.Frames(2);

        var list = rig.Screen("List")!.FindChild("list")!.transform;
        // The inactive template row is still a child of the list, so it has to be filtered out
        // before the copies are compared.
        var shown = Enumerable.Range(0, list.childCount).Select(i => list.GetChild(i).gameObject)
            .Where(g => g.activeSelf).Select(g => g.transform.Find("label")!.gameObject.GetComponent<SymbolText>()!.text);
        Assert.Equal(["1. 番茄", "2. 玉米", "3. 土豆"], shown);
        Assert.Equal(3, rig.Service.luaScripts["Row"].Count);
        Assert.Equal("", list.Find("row")!.Find("label")!.gameObject.GetComponent<SymbolText>()!.text);

        rig.Ui.Manager.LuaCloseUI("List");
        rig.Frames(1);
        // The row scripts end with the screen that created them, without being closed one by one.
        Assert.False(rig.Service.luaScripts.ContainsKey("Row"));
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void Of_two_controls_with_one_name_the_script_sees_the_later()
    {
        using var rig = new LuaRig();
        // The setup callback runs after the template has listed its own controls, so this second
        // title stands later in the list.
        LuaRig.Template("Twins", ctrl =>
        {
            var second = GameObject.CreateUI("title", ctrl.transform);
            second.AddComponent<SymbolText>().text = "second";
            ctrl.list.Add(new CtrlSet(CtrlType.SymbolText, second));
        });
        rig.Script("Twins", """function onOpen() print("title is " .. title.text) end""");

        rig.Ui.Manager.OpenLuaUI("Twins");
        rig.Frames(2);

        Assert.Equal(["title is second"], rig.Printed);
    }

    [Fact]
    public void A_screen_without_its_script_opens_without_behaviour_and_says_which_script_is_missing()
    {
        using var rig = new LuaRig();
        LuaRig.Template("Nothing");

        rig.Ui.Manager.OpenLuaUI("Nothing");
        rig.Frames(2);

        Assert.NotNull(rig.Screen("Nothing"));
        // This compares whole messages, so the space at the end of the text matters.
        Assert.Contains("LoadLuaScript error name:Nothing ", rig.Errors);
    }
}
