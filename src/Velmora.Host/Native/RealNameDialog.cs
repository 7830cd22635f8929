/*
 * Collects a name and an id number in a modal form and hands them to the submit callback once both
 * pass local checks. Clicks and typed characters change the focus and the two strings, and Confirm
 * validates them, sets Busy and submits. The dialog then stays open: the callback receives it and
 * is expected to call Failed for another try or Close to end it. Drawing and hit testing share the
 * same computed rectangles, so what is seen is what can be clicked.
 */
using Velmora.Platform;

namespace Velmora.Host.Native;

/// <summary>
/// The real-name authentication form: a name and a mainland resident id number (its check character is
/// verified before anything is sent), with confirm, cancel and close. Fields take focus by click or Tab;
/// typed text goes to the focused field.
/// </summary>
public sealed class RealNameDialog(Action<RealNameDialog, string, string> submit, Action cancel, Action close) : NativePanel
{
    public const int NameField = 0;
    public const int IdField = 1;
    private const float W = 560f;
    private const float H = 660f;

    public string Name { get; private set; } = "";

    public string IdNumber { get; private set; } = "";

    public string Error { get; private set; } = "";

    /// <summary>A request is on its way; the buttons wait for its answer.</summary>
    public bool Busy { get; private set; }

    public int Focus { get; private set; } = NameField;

    /// <summary>
    /// Recomputed from the current screen size on each read, so the layout follows a resize. On a
    /// 1080 by 1920 screen the card sits at (260, 630). The other rectangles are offsets from it.
    /// </summary>
    private static Rect Card
    {
        get
        {
            var s = Engine.ScreenSize;
            return new Rect((s.X - W) / 2f, (s.Y - H) / 2f, W, H);
        }
    }

    /// <summary>
    /// Measured down from the card's top: this field covers 250 to 330 below it and the id field
    /// 390 to 470. The gap of 60 leaves room for the label drawn above the lower field.
    /// </summary>
    public static Rect NameRect => new(Card.x + 40, Card.yMax - 330, W - 80, 80);

    public static Rect IdRect => new(Card.x + 40, Card.yMax - 470, W - 80, 80);

    public static Rect CancelRect => new(Card.x + 40, Card.y + 40, 225, 88);

    public static Rect ConfirmRect => new(Card.xMax - 265, Card.y + 40, 225, 88);

    public static Rect CloseRect => new(Card.xMax - 72, Card.yMax - 72, 52, 52);

    /// <summary>The server refused or could not be reached: show why and let the user try again.</summary>
    public void Failed(string message)
    {
        // Lets Confirm run again; the typed name and number are kept for correction.
        Busy = false;
        Error = message;
    }

    public override void Click(Vector2 down, Vector2 up)
    {
        if (Hit(CloseRect, down, up))
        {
            // Close only sets a flag, and it is set before the callback so that the callback
            // already sees a closed dialog. Close and cancel also work while Busy; only Confirm is
            // held back.
            Close();
            close();
        }
        else if (Hit(CancelRect, down, up))
        {
            Close();
            cancel();
        }
        else if (Hit(ConfirmRect, down, up))
        {
            Confirm();
        }
        else if (Hit(NameRect, down, up))
        {
            Focus = NameField;
        }
        else if (Hit(IdRect, down, up))
        {
            Focus = IdField;
        }
    }

    public override void Type(string text)
    {
        // One call can carry several characters, handled in order, so a Tab in the middle sends
        // the rest to the other field.
        foreach (var ch in text)
        {
            switch (ch)
            {
                case '\b':
                    if (Focus == NameField && Name.Length > 0)
                    {
                        Name = Name[..^1];
                    }
                    else if (Focus == IdField && IdNumber.Length > 0)
                    {
                        IdNumber = IdNumber[..^1];
                    }
                    break;
                case '\t':
                    Focus = Focus == NameField ? IdField : NameField;
                    break;
                case '\r' or '\n':
                    Confirm();
                    break;
                default:
                    if (char.IsControl(ch))
                    {
                        break;
                    }
                    // Characters beyond 32 for the name or 18 for the id number are dropped
                    // silently. The id field takes digits and x at any position and stores x as
                    // upper case; whether the number is valid is decided only in Confirm.
                    if (Focus == NameField && Name.Length < 32)
                    {
                        Name += ch;
                    }
                    else if (Focus == IdField && IdNumber.Length < 18 && (char.IsAsciiDigit(ch) || ch is 'x' or 'X'))
                    {
                        IdNumber += char.ToUpperInvariant(ch);
                    }
                    break;
            }
        }
        if (!Busy)
        {
            Error = "";
        }
    }

    private void Confirm()
    {
        // Stops a second click or Enter from submitting again while a request is pending.
        if (Busy)
        {
            return;
        }
        var name = Name.Trim();
        // Checked after trimming, so " 李 " counts as one character and is refused. Digits fail,
        // while the middle dots and inner spaces found in some names pass.
        if (name.Length < 2 || !name.All(c => char.IsLetter(c) || c is '·' or '•' or ' '))
        {
            Error = "请输入真实姓名";
            return;
        }
        if (!ResidentIdNumber.IsValid(IdNumber))
        {
            Error = "身份证号码有误，请检查后重新输入";
            return;
        }
        // Set before submit is called, so a callback that calls Failed at once leaves Busy false
        // and its message in place.
        Busy = true;
        Error = "";
        submit(this, name, IdNumber);
    }

    public override void Draw(IRenderer r, Vector2 screen)
    {
        r.FillRect(new Rect(0, 0, screen.X, screen.Y), NativeDraw.Shade);
        var card = Card;
        NativeDraw.Card(r, card);
        // Painted over the card's top 110 units, so it has to come after the card and before the
        // title.
        r.FillGradientRect(new Rect(card.x, card.yMax - 110, card.width, 110), 28f, Color.FromBytes(255, 214, 170), NativeDraw.PanelColor);
        NativeDraw.Centered(r, "实名认证", 40f, new Rect(card.x, card.yMax - 100, card.width, 80), NativeDraw.Ink);
        NativeDraw.CloseButton(r, CloseRect, NativeDraw.Secondary, NativeDraw.Muted);
        NativeDraw.Wrapped(r, "根据国家新闻出版署要求，游戏用户需使用有效身份证件进行实名认证。认证信息仅用于防沉迷校验。", 24f,
            new Vector2(card.x + 40, card.yMax - 130), card.width - 80, NativeDraw.Muted);
        Field(r, NameRect, "姓名", Name, "请输入真实姓名", Focus == NameField);
        Field(r, IdRect, "身份证", IdNumber, "请输入18位身份证号码", Focus == IdField);
        // The error and the progress text share one spot below the id field, and the error wins.
        if (Error.Length > 0)
        {
            NativeDraw.Centered(r, Error, 24f, new Rect(card.x, IdRect.y - 56, card.width, 40), NativeDraw.Error);
        }
        else if (Busy)
        {
            NativeDraw.Centered(r, "认证中…", 24f, new Rect(card.x, IdRect.y - 56, card.width, 40), NativeDraw.Muted);
        }
        NativeDraw.Button(r, CancelRect, "取消", NativeDraw.Secondary, NativeDraw.Ink);
        NativeDraw.Button(r, ConfirmRect, Busy ? "请稍候" : "确认", Busy ? NativeDraw.AccentDark : NativeDraw.Accent, Color.white);
    }

    private static void Field(IRenderer r, Rect rect, string label, string value, string placeholder, bool focused)
    {
        NativeDraw.Text(r, label, 26f, new Vector2(rect.x + 4, rect.yMax + 44), NativeDraw.Ink);
        r.FillRoundedRect(rect, 16f, NativeDraw.Field);
        r.StrokeRoundedRect(rect, 16f, focused ? 3f : 2f, focused ? NativeDraw.Accent : NativeDraw.FieldBorder);
        // The caret appears only behind typed text; an empty focused field keeps its placeholder
        // and shows focus by its thicker, coloured border.
        var shown = value.Length > 0 ? value + (focused ? "|" : "") : placeholder;
        NativeDraw.Text(r, shown, 30f, new Vector2(rect.x + 20, rect.center.Y + 20), value.Length > 0 ? NativeDraw.Ink : NativeDraw.FieldBorder);
    }
}
