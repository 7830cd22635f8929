using Velmora.Framework;
using Velmora.Platform;

namespace Velmora.Game;

/// <summary>
/// Views of the screens whose logic is a script: each root carries a <see cref="LuaUICtrlBase"/> listing
/// the controls its script drives, by object name.
/// </summary>
public static class ScriptedTemplates
{
    /// <summary>Template and script name of the "what's new" screen.</summary>
    public const string WhatsNew = "WhatsNew";

    private static readonly Vector2 Size = new(560f, 860f);

    /// <summary>
    /// The "what's new" dialog: the notes' title in the band, their date and version under it, a hidden
    /// template row the script copies once per item, "知道了" and the close button (the script closes).
    /// </summary>
    [UITemplate(WhatsNew)]
    public static GameObject WhatsNewView()
    {
        var d = Kit.Dialog<LuaUICtrlBase>(WhatsNew, "更新内容", Size, closeCloses: false, popIn: true);
        var title = Kit.PanelTitle(d.Panel)!;
        // A round "new" seal over the band's left end.
        var seal = Kit.Box(d.Panel, "Seal", new Vector2(78f, 78f), new Vector2((-Size.X / 2f) + 36f, (Size.Y / 2f) - 22f), UiSkin.Red, 39f, 4f, UiSkin.White);
        Kit.Label(seal.transform, "Text", "新", UiSkin.Title with { Size = 38f }, new Vector2(78f, 78f), Vector2.Zero);
        var date = Kit.Label(d.Panel, "date", "", UiSkin.Caption, new Vector2(Size.X - 80f, 36f), new Vector2(0f, d.BodyTop - 18f));
        var list = Kit.Node(d.Panel, "list", new Vector2(Size.X - 48f, 500f), new Vector2(0f, d.BodyTop - 300f));
        list.pivot = new Vector2(0.5f, 1f);
        list.anchoredPosition = new Vector2(0f, d.BodyTop - 50f);
        var row = Row(list);
        var ok = Kit.Primary(d.Panel, "btnOk", "知道了", new Vector2(280f, 88f), new Vector2(0f, d.ButtonRow));

        d.Ctrl.list.Add(new CtrlSet(CtrlType.SymbolText, title.gameObject));
        d.Ctrl.list.Add(new CtrlSet(CtrlType.SymbolText, date.gameObject));
        d.Ctrl.list.Add(new CtrlSet(CtrlType.SceneObject, list.gameObject));
        d.Ctrl.list.Add(new CtrlSet(CtrlType.LuaSubCtrlBase, row.gameObject));
        d.Ctrl.list.Add(new CtrlSet(CtrlType.Button, ok.gameObject));
        d.Ctrl.list.Add(new CtrlSet(CtrlType.Button, d.Close!.gameObject));
        return d.Go;
    }

    /// <summary>The template row (hidden): a list cell whose icon and title the row's script fills.</summary>
    private static LuaSubCtrlBase Row(RectTransform list)
    {
        var cell = Kit.Cell(list, "row", new Vector2(list.sizeDelta.X, 104f), Vector2.Zero, "star", "", "", rightWidth: 0f);
        var rt = cell.Card.gameObject.rectTransform!;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1f);
        var ctrl = cell.Card.gameObject.AddComponent<LuaSubCtrlBase>();
        ctrl.list.Add(new CtrlSet(CtrlType.Image, cell.Icon.gameObject));
        ctrl.list.Add(new CtrlSet(CtrlType.SymbolText, cell.Title.gameObject));
        cell.Card.gameObject.SetActive(false);
        return ctrl;
    }
}
