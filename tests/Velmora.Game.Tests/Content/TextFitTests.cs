/*
 * Opens each screen ScreenOpener lists in one running world, lets it settle, and collects the
 * texts that overflow instead of stopping at the first. Overflowing does the measuring for
 * screens, the long tip and the record row alike, and is public and static so it needs no state of
 * this class. Wallet amounts are set before any screen opens, so the widths measured are those of
 * large numbers. The collected lines become the message of the single assertion at the end.
 */
using Velmora.Framework;
using Velmora.Game.Tests.Support;
using Velmora.Host.Embedded;
using Velmora.Platform;
using Velmora.Platform.UI;
using Velmora.Server.Storage;

namespace Velmora.Game.Tests.Content;

/// <summary>
/// Every screen, opened as the player meets it with a rich player's wallet: no text runs past its box.
/// </summary>
public sealed class TextFitTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("velmora-fit-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>The labels of <paramref name="root"/> whose text needs more room than their box gives.</summary>
    public static List<string> Overflowing(GameObject root, bool hidden = false)
    {
        var found = new List<string>();
        foreach (var label in root.GetComponentsInChildren<SymbolText>(hidden))
        {
            // Empty and fully transparent labels draw nothing, so they cannot overflow. Inactive
            // ones count only when the caller asks for hidden labels.
            if (label.text.Length == 0 || label.color.a <= 0f || (!hidden && !label.gameObject.activeInHierarchy))
            {
                continue;
            }
            if (!label.fitsBox)
            {
                var box = label.rectTransform!.rect;
                found.Add($"{Path(label.transform)} \"{label.text}\" needs {label.preferredWidth:0}x{label.preferredHeight:0} in {box.width:0}x{box.height:0} at {label.fitScale:0.00}");
            }
        }
        // A button's text (with its icon) stays on its face.
        foreach (var look in root.GetComponentsInChildren<RaisedButton>(hidden))
        {
            // A button lacking a face or a label, or with an empty text, has nothing to compare.
            if (look is not { face: { } face, label: { } text } || text.text.Length == 0)
            {
                continue;
            }
            // When the label sits in a row of its own, the whole row is measured, so an icon
            // beside the text counts too. A label placed directly on the face is measured alone.
            var content = (text.transform.parent is { } row && row != face ? row : text.transform).gameObject.rectTransform!;
            var drawn = content.WorldRect();
            var room = face.WorldRect();
            // A lone label's box may be wider than its glyphs, so the smaller width counts: a box
            // 300 wide holding text that prefers 200 at fit scale 0.5 and world scale 1 gives 100.
            // A row is taken at its full width.
            var width = content == text.rectTransform ? MathF.Min(drawn.width, text.preferredWidth * text.fitScale * MathF.Abs(content.lossyScale.X)) : drawn.width;
            // One unit of slack absorbs rounding: on a face 100 wide, 101 passes and 101.5 is
            // reported.
            if (width > room.width + 1f)
            {
                found.Add($"{Path(look.transform)} \"{text.text}\" is {width:0} wide on a face of {room.width:0}");
            }
        }
        return found;
    }

    /// <summary>The screens whose pictures show the large amounts (in artifacts/fit).</summary>
    private static readonly string[] Photographed = ["UICurrencyScreen", "UIRedpackExchangeScreen", "UIWithDrawScreen"];

    private static string Path(Transform t) => t.parent is null ? t.gameObject.name : Path(t.parent) + "/" + t.gameObject.name;

    [Fact]
    public void Every_screen_fits_its_texts() => OneThread.Run(OpenEveryScreenAsync);

    private async Task OpenEveryScreenAsync()
    {
        // Laid out with the glyphs the texts are drawn with.
        using var camera = new ShotCamera("fit");
        await using var world = await GameWorld.StartAsync(_folder);
        world.WalkToFarm();
        await world.EditAsync(s =>
        {
            s.SetGold(987_654_321);
            // This amount is above the int range (2,147,483,647), so it also needs 64-bit handling
            // on its way to the label.
            s.Credit(Currency.RedPacket, 9_876_543_210, "test");
        });
        CashOut.CashOutBench.Refresh(world);
        world.Engine.RunFrames(60);
        var found = new List<string>();
        // Ordinal order keeps the sequence of screens, and so the report, the same on any machine.
        foreach (var (name, type) in ScreenOpener.Screens.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            var sample = ScreenOpener.SampleFor(type);
            try
            {
                if (sample.TemplateName is { } template)
                {
                    GameUIManager.Instance.OpenUI(type, template, sample.Parameter);
                }
                else
                {
                    GameUIManager.Instance.OpenUI(type, sample.Parameter);
                }
            }
            catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or NullReferenceException)
            {
                // A screen that cannot open is recorded as a finding and the loop goes on, so one
                // failure does not hide the rest.
                found.Add($"{name}: {ex.GetType().Name}");
                continue;
            }
            // Frames run before measuring so that layout and opening motion can settle; the frames
            // after closing do the same for the next screen.
            world.Engine.RunFrames(90);
            if (GameUIManager.Instance.GetUI(type)?.view is { } view)
            {
                var over = Overflowing(view);
                if (over.Count > 0 || Photographed.Contains(name))
                {
                    camera.Shot(world.Engine, name);
                }
                found.AddRange(over.Select(f => name + ": " + f));
            }
            if (GameUIManager.Instance.GetUI(type) is { } screen)
            {
                GameUIManager.Instance.CloseUI(screen);
            }
            world.Engine.RunFrames(30);
        }

        // A long tip, and the record list's row with a large amount and a long answer from the payment service.
        UITools.OpenUIRollTipMsgBox("根据国家规定，未成年人仅可在周五、周六、周日的20:00至21:00进行游戏，当前为非游戏时间，请合理安排游戏时间。");
        world.Engine.RunFrames(20);
        var tips = GameUIManager.Instance.GetUI<UIRollTipMsgBox>()!.view!;
        found.AddRange(Overflowing(tips).Select(f => "tip: " + f));
        camera.Shot(world.Engine, "long-tip");
        // The row is built straight from its template, outside GameUIManager, and hung beside the
        // tip, which therefore must still be open. That is also why it is destroyed by hand below.
        var records = CashOutTemplates.WithdrawRecord();
        records.transform.SetParent(tips.transform.parent, false);
        var row = (UIWithdrawRecordItemScreenCtrl)records.GetComponent<UIWithdrawRecordScreenCtrl>()!.reuseLayout!.cell!;
        row.txtTitle!.text = "Velmora农场·周末丰收大礼包活动专场";
        row.txtValue!.text = "123456.78";
        row.txtResult!.text = "提现失败，金额已退回（超过单笔提现限额，请分多次提现或联系客服处理，处理时间为工作日9:00至18:00）";
        row.txtDate!.text = DateTime.Now.ToString(System.Globalization.CultureInfo.CurrentCulture);
        row.gameObject.SetActive(true);
        // Where the list puts its first row.
        var cell = row.gameObject.rectTransform!;
        // The row's centre lies half its height below a 12 unit margin: a row 100 high gets y =
        // -12 - 50 = -62.
        cell.anchoredPosition = new Vector2(0f, -12f - (cell.sizeDelta.Y / 2f));
        row.txtFail!.gameObject.SetActive(false);
        row.txtExamine!.gameObject.SetActive(false);
        world.Engine.RunFrames(2);
        // With hidden set, the two labels just switched off are measured as well.
        found.AddRange(Overflowing(row.gameObject, hidden: true).Select(f => "record: " + f));
        camera.Shot(world.Engine, "record-row");
        EngineObject.Destroy(records);
        Assert.True(found.Count == 0, string.Join("\n", found));
    }
}
