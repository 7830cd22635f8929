using Microsoft.Xna.Framework.Input;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Velmora.Platform.MonoGame;

/// <summary>Keyboard, mouse and typed text from MonoGame, in reference-screen points.</summary>
internal sealed class MonoGameInput(Func<Microsoft.Xna.Framework.Point, System.Numerics.Vector2> toPoints) : IInputSource
{
    private readonly object _gate = new();
    private readonly List<char> _typed = [];
    private int _lastWheel;
    private XnaKeys[] _pressed = new XnaKeys[8];

    public void OnTextInput(char c)
    {
        if (!char.IsControl(c))
        {
            lock (_gate)
            {
                _typed.Add(c);
            }
        }
    }

    public void Poll(InputSnapshot snapshot)
    {
        var kb = Keyboard.GetState();
        snapshot.HeldKeys.Clear();
        var count = kb.GetPressedKeyCount();
        if (count > _pressed.Length)
        {
            _pressed = new XnaKeys[count * 2];
        }
        kb.GetPressedKeys(_pressed);
        for (var i = 0; i < count; i++)
        {
            var code = Map(_pressed[i]);
            if (code != KeyCode.None)
            {
                snapshot.HeldKeys.Add(code);
            }
        }
        var mouse = Mouse.GetState();
        snapshot.PointerPosition = toPoints(mouse.Position);
        snapshot.PointerHeld = mouse.LeftButton == ButtonState.Pressed;
        if (mouse.RightButton == ButtonState.Pressed)
        {
            snapshot.HeldKeys.Add(KeyCode.Mouse1);
        }
        snapshot.Scroll = (mouse.ScrollWheelValue - _lastWheel) / 120f;
        _lastWheel = mouse.ScrollWheelValue;
        lock (_gate)
        {
            snapshot.TypedText.AddRange(_typed);
            _typed.Clear();
        }
    }

    private static KeyCode Map(XnaKeys k) => k switch
    {
        >= XnaKeys.A and <= XnaKeys.Z => KeyCode.A + (k - XnaKeys.A),
        >= XnaKeys.D0 and <= XnaKeys.D9 => KeyCode.Alpha0 + (k - XnaKeys.D0),
        >= XnaKeys.NumPad0 and <= XnaKeys.NumPad9 => KeyCode.Keypad0 + (k - XnaKeys.NumPad0),
        >= XnaKeys.F1 and <= XnaKeys.F12 => KeyCode.F1 + (k - XnaKeys.F1),
        XnaKeys.Escape => KeyCode.Escape,
        XnaKeys.Enter => KeyCode.Return,
        XnaKeys.Space => KeyCode.Space,
        XnaKeys.Back => KeyCode.Backspace,
        XnaKeys.Tab => KeyCode.Tab,
        XnaKeys.Delete => KeyCode.Delete,
        XnaKeys.Left => KeyCode.LeftArrow,
        XnaKeys.Right => KeyCode.RightArrow,
        XnaKeys.Up => KeyCode.UpArrow,
        XnaKeys.Down => KeyCode.DownArrow,
        XnaKeys.Home => KeyCode.Home,
        XnaKeys.End => KeyCode.End,
        XnaKeys.PageUp => KeyCode.PageUp,
        XnaKeys.PageDown => KeyCode.PageDown,
        XnaKeys.LeftShift => KeyCode.LeftShift,
        XnaKeys.RightShift => KeyCode.RightShift,
        XnaKeys.LeftControl => KeyCode.LeftControl,
        XnaKeys.RightControl => KeyCode.RightControl,
        XnaKeys.LeftAlt => KeyCode.LeftAlt,
        XnaKeys.RightAlt => KeyCode.RightAlt,
        XnaKeys.OemComma => KeyCode.Comma,
        XnaKeys.OemPeriod => KeyCode.Period,
        XnaKeys.OemMinus => KeyCode.Minus,
        XnaKeys.OemPlus => KeyCode.Equals,
        _ => KeyCode.None,
    };
}
