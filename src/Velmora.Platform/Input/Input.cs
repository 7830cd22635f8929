namespace Velmora.Platform;

/// <summary>
/// Input as game code reads it: keys held, pressed and released this frame; the mouse as touch 0 with
/// began, moved, stationary and ended phases; Escape doubles as the phone's back key.
/// </summary>
public static class Input
{
    private static readonly InputSnapshot Current = new();
    private static readonly InputSnapshot Previous = new();
    private static readonly HashSet<KeyCode> Down = [];
    private static readonly HashSet<KeyCode> Up = [];
    private static readonly KeyCode[] AllKeys = Enum.GetValues<KeyCode>();
    private static Touch _touch;
    private static bool _hasTouch;

    /// <summary>Every key code, in enumeration order.</summary>
    public static ReadOnlySpan<KeyCode> KeyCodes => AllKeys;

    /// <summary>True while any key or button is held this frame.</summary>
    public static bool anyKey => Current.HeldKeys.Count > 0 || Current.PointerHeld;

    public static bool anyKeyDown => Down.Count > 0;

    public static bool GetKey(KeyCode key) => key switch
    {
        KeyCode.Mouse0 => Current.PointerHeld,
        _ => Current.HeldKeys.Contains(key),
    };

    public static bool GetKeyDown(KeyCode key) => Down.Contains(key);

    public static bool GetKeyUp(KeyCode key) => Up.Contains(key);

    public static bool GetMouseButton(int button) => button == 0 && Current.PointerHeld;

    public static bool GetMouseButtonDown(int button) => button == 0 && Down.Contains(KeyCode.Mouse0);

    public static bool GetMouseButtonUp(int button) => button == 0 && Up.Contains(KeyCode.Mouse0);

    public static Vector2 mousePosition => Current.PointerPosition;

    public static float mouseScrollDelta => Current.Scroll;

    /// <summary>Characters typed this frame.</summary>
    public static IReadOnlyList<char> inputString => Current.TypedText;

    public static int touchCount => _hasTouch ? 1 : 0;

    public static Touch GetTouch(int index) =>
        _hasTouch && index == 0 ? _touch : throw new ArgumentOutOfRangeException(nameof(index));

    internal static void Reset()
    {
        Current.HeldKeys.Clear();
        Previous.HeldKeys.Clear();
        Current.PointerHeld = Previous.PointerHeld = false;
        Current.TypedText.Clear();
        Down.Clear();
        Up.Clear();
        _hasTouch = false;
    }

    /// <summary>The input of the frame, as read.</summary>
    internal static InputSnapshot Snapshot => Current;

    /// <summary>Reads the backend and works out this frame's presses, releases and touch phase.</summary>
    internal static void Poll(IInputSource source)
    {
        Current.CopyTo(Previous);
        Current.TypedText.Clear();
        Current.Scroll = 0f;
        source.Poll(Current);
        Down.Clear();
        Up.Clear();
        foreach (var k in Current.HeldKeys)
        {
            if (!Previous.HeldKeys.Contains(k))
            {
                Down.Add(k);
            }
        }
        foreach (var k in Previous.HeldKeys)
        {
            if (!Current.HeldKeys.Contains(k))
            {
                Up.Add(k);
            }
        }
        if (Current.PointerHeld && !Previous.PointerHeld)
        {
            Down.Add(KeyCode.Mouse0);
        }
        else if (!Current.PointerHeld && Previous.PointerHeld)
        {
            Up.Add(KeyCode.Mouse0);
        }

        var delta = Current.PointerPosition - Previous.PointerPosition;
        if (Current.PointerHeld)
        {
            var phase = !Previous.PointerHeld ? TouchPhase.Began : delta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
            _touch = new Touch(0, Current.PointerPosition, Previous.PointerHeld ? delta : Vector2.Zero, phase);
            _hasTouch = true;
        }
        else if (Previous.PointerHeld)
        {
            _touch = new Touch(0, Current.PointerPosition, delta, TouchPhase.Ended);
            _hasTouch = true;
        }
        else
        {
            _hasTouch = false;
        }
    }
}
