/*
 * Edits one line of text from the keyboard input of each frame and mirrors it into a text
 * component, a placeholder and a caret image. Text set from code passes through SetText and
 * Filter, while typed characters are handled in Update; both routes ask Validate about each new
 * character and build the result in the shared _sb buffer. ActivateInputField starts an edit by
 * selecting the object. Update ends it when the selection moves, the field stops being
 * interactable, a press lands outside or Return arrives, always through DeactivateInputField.
 */
using System.Text;
using Velmora.Platform.EventSystems;

namespace Velmora.Platform.UI;

/// <summary>
/// A one-line text entry: a tap focuses it (it becomes the selected object), typed characters are kept
/// when the <see cref="contentType"/> and <see cref="characterLimit"/> allow them, Backspace removes the last
/// one, Return or a tap elsewhere ends the edit. The placeholder shows while empty; a caret blinks while
/// focused.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    /// <summary>
    /// Seconds the caret stays on, then off, so a full blink cycle lasts 1.7 seconds.
    /// </summary>
    private const float CaretBlinkRate = 0.85f;
    private readonly StringBuilder _sb = new();
    private string _text = "";
    private Image? _caret;
    /// <summary>
    /// Start of the current blink cycle; focusing and each typed change reset it.
    /// </summary>
    private float _focusTime;

    public SymbolText? textComponent { get; set; }

    public Graphic? placeholder { get; set; }

    /// <summary>Most characters kept; 0 for no limit.</summary>
    public int characterLimit { get; set; }

    /// <summary>
    /// Changing this does not refilter the text already held; it applies to characters typed or
    /// text set afterwards.
    /// </summary>
    public ContentType contentType { get; set; } = ContentType.Standard;

    public bool isFocused { get; private set; }

    public Color caretColor { get; set; } = new(0.2f, 0.2f, 0.2f);

    public UIEvent<string> onValueChanged { get; } = new();

    public UIEvent<string> onEndEdit { get; } = new();

    protected override bool _showsSelection => true;

    public string text
    {
        get => _text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    /// <summary>
    /// Null counts as empty. The event depends on the filtered result, so a value that filters down
    /// to the present text raises nothing.
    /// </summary>
    private void SetText(string? value, bool notify)
    {
        var filtered = Filter(value ?? "");
        if (filtered == _text)
        {
            // Redraws even without a change, which picks up a text component or placeholder
            // assigned since the last call.
            ShowText();
            return;
        }
        _text = filtered;
        ShowText();
        if (notify)
        {
            onValueChanged.Invoke(_text);
        }
    }

    /// <summary>Keeps the characters the content type allows, up to the limit.</summary>
    private string Filter(string s)
    {
        _sb.Clear();
        foreach (var ch in s)
        {
            // Only kept characters count towards the limit: with a limit of 3 and IntegerNumber,
            // "1a23" gives "123".
            if (characterLimit > 0 && _sb.Length >= characterLimit)
            {
                break;
            }
            var c = Validate(_sb, ch);
            if (c != '\0')
            {
                _sb.Append(c);
            }
        }
        return _sb.ToString();
    }

    /// <summary>The character to add after <paramref name="current"/>, or NUL to refuse it.</summary>
    private char Validate(StringBuilder current, char ch)
    {
        // Refused for every content type, so line breaks and tabs in text set from code are
        // dropped too.
        if (char.IsControl(ch))
        {
            return '\0';
        }
        switch (contentType)
        {
            case ContentType.IntegerNumber:
                if (char.IsAsciiDigit(ch))
                {
                    return ch;
                }
                // A minus sign is accepted only as the first character, so "5-3" becomes "53".
                return ch == '-' && current.Length == 0 ? ch : '\0';
            case ContentType.DecimalNumber:
                if (char.IsAsciiDigit(ch))
                {
                    return ch;
                }
                if (ch == '-' && current.Length == 0)
                {
                    return ch;
                }
                // One point at most: "1.2.3" becomes "1.23". A lone "-" or "." is also accepted,
                // so the text need not parse as a number.
                return ch == '.' && !current.ToString().Contains('.', StringComparison.Ordinal) ? ch : '\0';
            case ContentType.Alphanumeric:
                return char.IsAsciiLetterOrDigit(ch) ? ch : '\0';
            case ContentType.Name:
                // Letters of any script and single spaces; each word starts with a capital.
                if (char.IsLetter(ch))
                {
                    // Only a space or the start of the text begins a word; after a hyphen the case
                    // is kept, so "anna-maria lee" becomes "Anna-maria Lee".
                    var startOfWord = current.Length == 0 || current[^1] == ' ';
                    return startOfWord ? char.ToUpperInvariant(ch) : ch;
                }
                if (ch == ' ')
                {
                    return current.Length > 0 && current[^1] != ' ' ? ch : '\0';
                }
                return ch == '\'' || ch == '-' || ch == '·' ? ch : '\0';
            case ContentType.IdCard:
                // Identity card numbers: 17 digits, then a digit or the check letter X.
                if (current.Length >= 18)
                {
                    return '\0';
                }
                if (char.IsAsciiDigit(ch))
                {
                    return ch;
                }
                return (ch == 'x' || ch == 'X') && current.Length == 17 ? 'X' : '\0';
            case ContentType.Password:
            case ContentType.Standard:
            default:
                return ch;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        var caretGo = GameObject.CreateUI("Caret", transform);
        _caret = caretGo.AddComponent<Image>();
        _caret.raycastTarget = false;
        _caret.enabled = false;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowText();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Ends the edit here so that listeners still get onEndEdit when the field is disabled
        // while focused.
        if (isFocused)
        {
            DeactivateInputField();
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActive() || !IsInteractable())
        {
            return;
        }
        ActivateInputField();
    }

    public void ActivateInputField()
    {
        // Selection comes first because Update ends the edit of a focused field that is not the
        // selected object.
        EventSystem.current.SetSelectedGameObject(gameObject);
        if (!isFocused)
        {
            isFocused = true;
            _focusTime = Time.unscaledTime;
            ShowText();
        }
    }

    /// <summary>Ends the edit: listeners of <see cref="onEndEdit"/> hear the final text.</summary>
    public void DeactivateInputField()
    {
        if (!isFocused)
        {
            return;
        }
        // Cleared before any listener runs, so a nested call returns at the guard above and
        // onEndEdit is raised once per edit.
        isFocused = false;
        // Deselects only while this field still holds the selection; otherwise it would clear the
        // object the user has just moved to.
        if (EventSystem.current.currentSelectedGameObject == gameObject)
        {
            EventSystem.current.SetSelectedGameObject(null);
        }
        ShowText();
        onEndEdit.Invoke(_text);
    }

    protected override void Update()
    {
        if (!isFocused)
        {
            return;
        }
        if (EventSystem.current.currentSelectedGameObject != gameObject || !IsInteractable())
        {
            DeactivateInputField();
            return;
        }
        // A press anywhere outside the field ends the edit.
        if (Input.GetMouseButtonDown(0))
        {
            var pressed = EventSystem.current.Pointer.rawPointerPress;
            // A null target counts as outside. Returning here also leaves the characters typed in
            // this frame unread.
            if (pressed is null || !pressed.transform.IsChildOf(transform))
            {
                DeactivateInputField();
                return;
            }
        }
        var typed = Input.inputString;
        var sawBackspace = false;
        var sawReturn = false;
        var before = _text;
        _sb.Clear().Append(_text);
        // Characters apply in order, so a Backspace makes room for what follows: "abc" with a
        // limit of 3, then Backspace and "d", gives "abd".
        for (var i = 0; i < typed.Count; i++)
        {
            var ch = typed[i];
            if (ch == '\b')
            {
                sawBackspace = true;
                RemoveLast();
            }
            else if (ch is '\n' or '\r')
            {
                // Only noted here; the rest of the batch is still applied before the edit ends.
                sawReturn = true;
            }
            else if (characterLimit <= 0 || _sb.Length < characterLimit)
            {
                var c = Validate(_sb, ch);
                if (c != '\0')
                {
                    _sb.Append(c);
                }
            }
        }
        // Covers a Backspace press missing from the typed characters; without the flag, one press
        // could delete twice.
        if (!sawBackspace && Input.GetKeyDown(KeyCode.Backspace))
        {
            RemoveLast();
        }
        // Copied out before listeners run, since one that sets text would reuse _sb.
        var after = _sb.ToString();
        // Compares the frame's net result, so several characters raise one event, and a letter
        // typed and erased in the same frame raises none.
        if (after != before)
        {
            _text = after;
            _focusTime = Time.unscaledTime;
            ShowText();
            onValueChanged.Invoke(_text);
        }
        if (sawReturn || Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter))
        {
            DeactivateInputField();
            return;
        }
        UpdateCaret();
    }

    private void RemoveLast()
    {
        if (_sb.Length == 0)
        {
            return;
        }
        // A surrogate pair is removed whole, as half of one is not a valid character.
        var n = _sb.Length >= 2 && char.IsLowSurrogate(_sb[^1]) && char.IsHighSurrogate(_sb[^2]) ? 2 : 1;
        _sb.Length -= n;
    }

    private void ShowText()
    {
        if (textComponent is not null && !textComponent.IsDestroyed)
        {
            // Keeps typed markup visible as plain characters.
            textComponent.supportRichText = false;
            textComponent.text = contentType == ContentType.Password ? new string('*', _text.Length) : _text;
        }
        if (placeholder is not null && !placeholder.IsDestroyed)
        {
            placeholder.enabled = _text.Length == 0;
        }
        // Runs last because the caret position is measured from the text just assigned.
        UpdateCaret();
    }

    private void UpdateCaret()
    {
        if (_caret is null || _caret.IsDestroyed)
        {
            return;
        }
        // Visible in the first half of each cycle: on at 0.5 seconds, off at 1.0, on again at 1.8.
        var visible = isFocused && ((Time.unscaledTime - _focusTime) % (CaretBlinkRate * 2f)) < CaretBlinkRate;
        _caret.enabled = visible;
        if (!visible)
        {
            return;
        }
        _caret.color = caretColor;
        var rt = _caret.rectTransform!;
        var area = textComponent?.rectTransform ?? rectTransform!;
        var own = rectTransform!;
        // Capped at the area's width, so the caret stops at the right edge when the text
        // overflows.
        var textWidth = textComponent is null ? 0f : MathF.Min(textComponent.preferredWidth, area.rect.width);
        var size = textComponent?.fontSize ?? 24f;
        // Place the caret after the text, in this field's space (the text area may be inset).
        var areaWorld = area.WorldRect();
        var local = own.InverseTransformPoint(new Vector3(areaWorld.xMin, areaWorld.center.Y, 0f));
        var x = local.X + textWidth + 1f;
        var align = textComponent?.alignment ?? TextAnchor.MiddleLeft;
        // The remainder gives the column: 0 left, 1 centre, 2 right. Centred text 80 wide in an
        // area 200 wide puts the caret at (200 + 80) / 2 + 1 = 141 from the left edge.
        if ((int)align % 3 == 1)
        {
            x = local.X + ((area.rect.width + textWidth) / 2f) + 1f;
        }
        else if ((int)align % 3 == 2)
        {
            x = local.X + area.rect.width + 1f;
        }
        // Local points are measured from the field's pivot, so anchoring there lets x and local.Y
        // serve directly as the anchored position.
        rt.anchorMin = rt.anchorMax = own.pivot;
        rt.pivot = new Vector2(0f, 0.5f);
        rt.sizeDelta = new Vector2(2f, size * 1.1f);
        rt.anchoredPosition = new Vector2(x, local.Y);
    }

    /// <summary>What the field accepts.</summary>
    public enum ContentType
    {
        Standard,
        IntegerNumber,
        DecimalNumber,
        Alphanumeric,
        Name,
        Password,

        /// <summary>An identity card number: 17 digits and a final digit or X.</summary>
        IdCard,
    }
}
