using Velmora.Platform.EventSystems;

namespace Velmora.Platform.DebugGui;

/// <summary>
/// A small immediate-mode GUI over the renderer, for developer tools: every frame the tool calls the
/// controls (box, label, button, text field, toggle, menu row) in drawing order and reads the result of
/// each at once (a button says whether it was clicked, a text field returns its text). Controls are
/// placed by rectangle or by a simple row-and-column layout. Coordinates are screen points with the
/// origin at the top-left and y downwards. While attached, it draws over everything and keeps the
/// pointer from the game wherever it has drawn.
/// </summary>
public sealed class DebugGui : IOverlay
{
    private const float CaretBlink = 0.5f;
    private readonly List<Command> _commands = [];
    private readonly List<Command> _drawn = [];
    private readonly List<Rect> _covered = [];
    private readonly List<Rect> _coveredLastFrame = [];
    private readonly Stack<Group> _groups = new();
    private readonly Blocker _blocker;
    private Vector2 _screen;
    private Vector2 _mouse;
    private bool _down;
    private bool _up;
    private int _nextId;
    private int _activeId;
    private int _focusId;
    private bool _focusSeen;
    private bool _attached;

    public DebugGui(DebugGuiStyle? style = null)
    {
        Style = style ?? new DebugGuiStyle();
        _blocker = new Blocker(this);
    }

    public DebugGuiStyle Style { get; set; }

    public int OverlaySortingOrder { get; set; } = 40_000;

    /// <summary>The whole screen in GUI coordinates.</summary>
    public Rect ScreenRect => new(0f, 0f, _screen.X, _screen.Y);

    /// <summary>Whether a text field has the keyboard.</summary>
    public bool HasFocus => _focusId != 0;

    /// <summary>Starts drawing over the game and taking the pointer where it draws.</summary>
    public void Attach()
    {
        if (_attached)
        {
            return;
        }
        _attached = true;
        RenderQueue.AddOverlay(this);
        EventSystem.current.RegisterRaycaster(_blocker);
    }

    public void Detach()
    {
        if (!_attached)
        {
            return;
        }
        _attached = false;
        RenderQueue.RemoveOverlay(this);
        EventSystem.current.UnregisterRaycaster(_blocker);
        _drawn.Clear();
        _coveredLastFrame.Clear();
        _focusId = _activeId = 0;
    }

    /// <summary>One GUI pass: the tool's controls run in <paramref name="onGui"/> against this frame's input.</summary>
    public void Frame(Action<DebugGui> onGui)
    {
        ArgumentNullException.ThrowIfNull(onGui);
        _screen = Engine.ScreenSize;
        var pointer = Input.mousePosition;
        _mouse = new Vector2(pointer.X, _screen.Y - pointer.Y);
        _down = Input.GetMouseButtonDown(0);
        _up = Input.GetMouseButtonUp(0);
        _nextId = 0;
        _focusSeen = false;
        _commands.Clear();
        _covered.Clear();
        _groups.Clear();
        try
        {
            onGui(this);
        }
        finally
        {
            if (!_focusSeen)
            {
                _focusId = 0;
            }
            if (_up)
            {
                _activeId = 0;
            }
            _drawn.Clear();
            _drawn.AddRange(_commands);
            _coveredLastFrame.Clear();
            _coveredLastFrame.AddRange(_covered);
        }
    }

    // ---- controls by rectangle -------------------------------------------------------------------

    /// <summary>A panel; it takes the pointer from the game wherever it lies.</summary>
    public void Box(Rect rect, string text = "")
    {
        _covered.Add(rect);
        Add(Kind.Fill, rect, Style.Box);
        Add(Kind.Stroke, rect, Style.BoxBorder);
        if (text.Length > 0)
        {
            Add(Kind.Text, new Rect(rect.x + Style.Padding, rect.y + Style.Padding, rect.width - (2 * Style.Padding), Style.FontSize * 1.4f), Style.MutedText, text);
        }
    }

    public void Label(Rect rect, string text) => Add(Kind.Text, rect, Style.Text, text);

    /// <summary>A button: true in the frame the pointer is released over it after being pressed on it.</summary>
    public bool Button(Rect rect, string text)
    {
        var id = ++_nextId;
        var (clicked, hot) = Press(id, rect);
        Add(Kind.Fill, rect, _activeId == id && hot ? Style.ButtonPressed : hot ? Style.ButtonHover : Style.Button);
        Add(Kind.CenteredText, rect, Style.Text, text);
        if (clicked)
        {
            _focusId = 0;
        }
        return clicked;
    }

    /// <summary>A one-line text field: a click gives it the keyboard; typed text and Backspace edit it; Return or a click elsewhere ends the edit.</summary>
    public string TextField(Rect rect, string text)
    {
        var id = ++_nextId;
        text ??= "";
        if (_down)
        {
            if (rect.Contains(_mouse))
            {
                _focusId = id;
            }
            else if (_focusId == id)
            {
                _focusId = 0;
            }
        }
        _covered.Add(rect);
        var focused = _focusId == id;
        if (focused)
        {
            _focusSeen = true;
            (text, var done) = Edit(text);
            if (done)
            {
                _focusId = 0;
                focused = false;
            }
        }
        Add(Kind.Fill, rect, Style.Field);
        Add(Kind.Stroke, rect, focused ? Style.Focus : Style.FieldBorder);
        var inner = new Rect(rect.x + 8f, rect.y, rect.width - 16f, rect.height);
        var caret = focused && ((int)(Time.unscaledTime / CaretBlink) % 2 == 0);
        Add(Kind.FieldText, inner, Style.Text, caret ? text + "|" : text);
        return text;
    }

    /// <summary>A check box with a label; returns the value after this frame's clicks.</summary>
    public bool Toggle(Rect rect, bool value, string text)
    {
        var id = ++_nextId;
        var (clicked, hot) = Press(id, rect);
        if (clicked)
        {
            value = !value;
            _focusId = 0;
        }
        var side = Math.Min(rect.height, 36f);
        var box = new Rect(rect.x, rect.y + ((rect.height - side) / 2f), side, side);
        Add(Kind.Fill, box, hot ? Style.ButtonHover : Style.Field);
        Add(Kind.Stroke, box, Style.FieldBorder);
        if (value)
        {
            Add(Kind.Fill, new Rect(box.x + 7f, box.y + 7f, side - 14f, side - 14f), Style.Check);
        }
        Add(Kind.Text, new Rect(box.x + side + 10f, rect.y, rect.width - side - 10f, rect.height), Style.Text, text);
        return value;
    }

    /// <summary>A full-width row of a menu, with a mark when it leads to a further menu; true when clicked.</summary>
    public bool MenuRow(Rect rect, string text, bool leadsOn)
    {
        var id = ++_nextId;
        var (clicked, hot) = Press(id, rect);
        Add(Kind.Fill, rect, hot ? Style.ButtonHover : Style.Button);
        Add(Kind.Text, new Rect(rect.x + Style.Padding, rect.y, rect.width - (2 * Style.Padding), rect.height), Style.Text, text);
        if (leadsOn)
        {
            Add(Kind.Text, new Rect(rect.xMax - Style.Padding - Style.FontSize, rect.y, Style.FontSize, rect.height), Style.MutedText, ">");
        }
        if (clicked)
        {
            _focusId = 0;
        }
        return clicked;
    }

    // ---- layout ------------------------------------------------------------------------------------

    /// <summary>Starts placing controls from the top-left of <paramref name="rect"/>, one under another.</summary>
    public void BeginArea(Rect rect) => _groups.Push(new Group(true, rect.x, rect.y));

    public void EndArea() => End();

    /// <summary>Controls placed next go side by side until <see cref="EndHorizontal"/>.</summary>
    public void BeginHorizontal() => Begin(vertical: false);

    public void EndHorizontal() => End();

    /// <summary>Controls placed next go one under another until <see cref="EndVertical"/>.</summary>
    public void BeginVertical() => Begin(vertical: true);

    public void EndVertical() => End();

    /// <summary>Reserves the next rectangle of that size in the current row or column.</summary>
    public Rect Next(float width, float height)
    {
        if (_groups.Count == 0)
        {
            _groups.Push(new Group(true, Style.Padding, Style.Padding));
        }
        var g = _groups.Peek();
        var rect = new Rect(g.X, g.Y, width, height);
        if (g.Vertical)
        {
            g.Y += height + Style.Spacing;
        }
        else
        {
            g.X += width + Style.Spacing;
        }
        g.Width = Math.Max(g.Width, rect.xMax - g.StartX);
        g.Height = Math.Max(g.Height, rect.yMax - g.StartY);
        return rect;
    }

    public void Space(float pixels)
    {
        if (_groups.Count > 0)
        {
            var g = _groups.Peek();
            if (g.Vertical)
            {
                g.Y += pixels;
            }
            else
            {
                g.X += pixels;
            }
        }
    }

    public void Label(string text, float width, float height) => Label(Next(width, height), text);

    public bool Button(string text, float width, float height) => Button(Next(width, height), text);

    public string TextField(string text, float width, float height) => TextField(Next(width, height), text);

    public bool Toggle(bool value, string text, float width, float height) => Toggle(Next(width, height), value, text);

    public bool MenuRow(string text, bool leadsOn, float width, float height) => MenuRow(Next(width, height), text, leadsOn);

    // ---- input, drawing ----------------------------------------------------------------------------

    /// <summary>Whether the GUI drew under this screen point (origin bottom-left) in the last frame.</summary>
    public bool Covers(Vector2 screenPoint)
    {
        var at = new Vector2(screenPoint.X, _screen.Y - screenPoint.Y);
        foreach (var r in _coveredLastFrame)
        {
            if (r.Contains(at))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The texts drawn in the last frame, in order (for tools' checks).</summary>
    public IEnumerable<string> Texts => _drawn.Where(c => c.Text is { Length: > 0 }).Select(c => c.Text!);

    /// <summary>Where the last frame drew a control with that exact text (GUI coordinates), or null.</summary>
    public Rect? Find(string text)
    {
        foreach (var c in _drawn)
        {
            if (c.Text == text && c.Kind is Kind.CenteredText or Kind.Text or Kind.FieldText)
            {
                return c.Rect;
            }
        }
        return null;
    }

    public void DrawOverlay(IRenderer renderer)
    {
        var font = Font.Default;
        var h = renderer.ScreenSize.Y;
        foreach (var c in _drawn)
        {
            var r = new Rect(c.Rect.x, h - c.Rect.y - c.Rect.height, c.Rect.width, c.Rect.height);
            switch (c.Kind)
            {
                case Kind.Fill:
                    renderer.FillRoundedRect(r, Math.Min(Style.Radius, r.height / 2f), c.Color);
                    break;
                case Kind.Stroke:
                    renderer.StrokeRoundedRect(r, Math.Min(Style.Radius, r.height / 2f), 2f, c.Color);
                    break;
                case Kind.Text or Kind.CenteredText or Kind.FieldText when font is not null && c.Text is { Length: > 0 } text:
                    DrawText(renderer, font, text, r, c.Color, c.Kind);
                    break;
            }
        }
    }

    private void DrawText(IRenderer renderer, Font font, string text, Rect r, Color color, Kind kind)
    {
        var size = Style.FontSize;
        var m = renderer.MeasureText(font, text, size);
        var x = kind == Kind.CenteredText ? r.center.X - (m.X / 2f) : r.x;
        if (kind == Kind.FieldText && m.X > r.width)
        {
            // The end of a long entry stays in sight.
            x = r.xMax - m.X;
        }
        renderer.PushClip(r);
        renderer.DrawText(font, text, size, new Vector2(x, r.center.Y + (m.Y / 2f)), color);
        renderer.PopClip();
    }

    /// <summary>A press on the control makes it active; the release over it clicks it.</summary>
    private (bool Clicked, bool Hot) Press(int id, Rect rect)
    {
        _covered.Add(rect);
        var inside = rect.Contains(_mouse);
        if (_down && inside)
        {
            _activeId = id;
        }
        var clicked = _up && inside && _activeId == id;
        return (clicked, inside);
    }

    /// <summary>The text after this frame's typing, and whether Return ended the edit (what follows it is not taken).</summary>
    private static (string Text, bool Done) Edit(string text)
    {
        var typed = Input.inputString;
        var backspace = Input.GetKeyDown(KeyCode.Backspace);
        var done = Input.GetKeyDown(KeyCode.Return);
        var chars = new List<char>(text);
        foreach (var ch in typed)
        {
            if (done)
            {
                break;
            }
            switch (ch)
            {
                case '\r' or '\n':
                    done = true;
                    break;
                case '\b':
                    backspace = false;
                    if (chars.Count > 0)
                    {
                        chars.RemoveAt(chars.Count - 1);
                    }
                    break;
                case '`':
                    // The key that opens and closes developer tools.
                    break;
                default:
                    if (!char.IsControl(ch) && chars.Count < 256)
                    {
                        chars.Add(ch);
                    }
                    break;
            }
        }
        if (backspace && chars.Count > 0)
        {
            chars.RemoveAt(chars.Count - 1);
        }
        return (new string([.. chars]), done);
    }

    private void Begin(bool vertical)
    {
        var origin = _groups.Count > 0 ? _groups.Peek() : new Group(true, Style.Padding, Style.Padding);
        _groups.Push(new Group(vertical, origin.X, origin.Y));
    }

    /// <summary>Closes a group; its parent moves past everything placed in it.</summary>
    private void End()
    {
        if (_groups.Count == 0)
        {
            return;
        }
        var done = _groups.Pop();
        if (_groups.Count == 0)
        {
            return;
        }
        var parent = _groups.Peek();
        if (parent.Vertical)
        {
            parent.Y = done.StartY + done.Height + Style.Spacing;
        }
        else
        {
            parent.X = done.StartX + done.Width + Style.Spacing;
        }
        parent.Width = Math.Max(parent.Width, done.StartX + done.Width - parent.StartX);
        parent.Height = Math.Max(parent.Height, done.StartY + done.Height - parent.StartY);
    }

    private void Add(Kind kind, Rect rect, Color color, string? text = null) => _commands.Add(new Command(kind, rect, color, text));

    private enum Kind
    {
        Fill,
        Stroke,
        Text,
        CenteredText,
        FieldText,
    }

    private readonly record struct Command(Kind Kind, Rect Rect, Color Color, string? Text);

    private sealed class Group(bool vertical, float x, float y)
    {
        public bool Vertical { get; } = vertical;
        public float StartX { get; } = x;
        public float StartY { get; } = y;
        public float X { get; set; } = x;
        public float Y { get; set; } = y;
        public float Width { get; set; }
        public float Height { get; set; }
    }

    /// <summary>Hits first, wherever the GUI drew: the game beneath hears no press there.</summary>
    private sealed class Blocker(DebugGui gui) : IRaycaster
    {
        public int Priority => int.MaxValue;

        public Camera? eventCamera => null;

        public bool IsActive => gui._attached;

        public void Raycast(PointerEventData eventData, List<RaycastResult> results)
        {
            if (gui.Covers(eventData.position))
            {
                results.Add(new RaycastResult { gameObject = null, module = this, screenPosition = eventData.position });
            }
        }
    }
}
