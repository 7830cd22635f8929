using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Velmora.Platform.MonoGame;

/// <summary>
/// Keyboard, mouse and typed text from the window. The mouse is given in reference points: window pixels
/// less the letterbox, scaled down, y flipped so that up is positive.
/// </summary>
internal sealed class MonoGameInput : IInputSource
{
    private readonly Game _game;
    private readonly Func<Letterbox> _fit;
    private readonly List<char> _typed = [];
    private int _wheel;
    private bool _wheelKnown;

    public MonoGameInput(Game game, Func<Letterbox> fit)
    {
        _game = game;
        _fit = fit;
        game.Window.TextInput += OnTextInput;
    }

    private void OnTextInput(object? sender, TextInputEventArgs e)
    {
        // Text fields read Return as a new line and Backspace as '\b'; other control characters are keys, not text.
        var c = e.Character;
        if (c == '\r')
        {
            c = '\n';
        }
        if (!char.IsControl(c) || c is '\b' or '\n')
        {
            _typed.Add(c);
        }
    }

    public void Poll(InputSnapshot snapshot)
    {
        snapshot.HeldKeys.Clear();
        var keys = Keyboard.GetState();
        var pairs = KeyMap.Pairs;
        for (var i = 0; i < pairs.Length; i++)
        {
            if (keys.IsKeyDown(pairs[i].Key))
            {
                snapshot.HeldKeys.Add(pairs[i].Code);
            }
        }

        var mouse = Mouse.GetState(_game.Window);
        var client = _game.Window.ClientBounds;
        var pp = _game.GraphicsDevice.PresentationParameters;
        // Window coordinates to back-buffer pixels (they differ on high-density screens).
        var sx = client.Width > 0 ? pp.BackBufferWidth / (float)client.Width : 1f;
        var sy = client.Height > 0 ? pp.BackBufferHeight / (float)client.Height : 1f;
        snapshot.PointerPosition = _fit().ToPoint(mouse.X * sx, mouse.Y * sy);
        snapshot.PointerHeld = mouse.LeftButton == ButtonState.Pressed;
        if (mouse.RightButton == ButtonState.Pressed)
        {
            snapshot.HeldKeys.Add(KeyCode.Mouse1);
        }
        if (mouse.MiddleButton == ButtonState.Pressed)
        {
            snapshot.HeldKeys.Add(KeyCode.Mouse2);
        }
        if (_wheelKnown)
        {
            // One notch is 120 units.
            snapshot.Scroll = (mouse.ScrollWheelValue - _wheel) / 120f;
        }
        _wheel = mouse.ScrollWheelValue;
        _wheelKnown = true;

        snapshot.TypedText.AddRange(_typed);
        _typed.Clear();
    }
}
