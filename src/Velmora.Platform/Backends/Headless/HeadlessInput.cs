/*
 * Holds scripted key, pointer, scroll and text state until Poll copies it into a snapshot. Keys
 * and pointer persist until changed, whereas scroll and typed text gather between polls and are
 * handed over once. Both sides take _gate, so a script may run on another thread than the frames.
 */
namespace Velmora.Platform.Backends.Headless;

/// <summary>Scripted input for headless runs: press keys, touch, drag and type between frames.</summary>
public sealed class HeadlessInput : IInputSource
{
    private readonly object _gate = new();
    private readonly HashSet<KeyCode> _held = [];
    private readonly List<char> _typed = [];
    private Vector2 _pointer;
    private bool _pointerHeld;
    private float _scroll;

    public void Poll(InputSnapshot snapshot)
    {
        lock (_gate)
        {
            // Rebuilt in full, so a key released since the last poll disappears from the snapshot.
            snapshot.HeldKeys.Clear();
            foreach (var k in _held)
            {
                snapshot.HeldKeys.Add(k);
            }
            snapshot.PointerPosition = _pointer;
            snapshot.PointerHeld = _pointerHeld;
            snapshot.Scroll = _scroll;
            snapshot.TypedText.AddRange(_typed);
            // Emptied under the lock that covered the copy, so text typed meanwhile is neither
            // lost nor delivered twice.
            _typed.Clear();
            _scroll = 0f;
        }
    }

    public void KeyDown(KeyCode key)
    {
        lock (_gate)
        {
            _held.Add(key);
        }
    }

    public void KeyUp(KeyCode key)
    {
        lock (_gate)
        {
            // A key pressed and released between two polls is never seen; run a frame in between.
            _held.Remove(key);
        }
    }

    public void PointerDown(Vector2 screen)
    {
        lock (_gate)
        {
            _pointer = screen;
            _pointerHeld = true;
        }
    }

    public void PointerMove(Vector2 screen)
    {
        lock (_gate)
        {
            _pointer = screen;
        }
    }

    public void PointerUp()
    {
        lock (_gate)
        {
            _pointerHeld = false;
        }
    }

    public void Scroll(float amount)
    {
        lock (_gate)
        {
            // Amounts add up until polled: 2 and then -0.5 arrive as 1.5.
            _scroll += amount;
        }
    }

    public void Type(string text)
    {
        lock (_gate)
        {
            _typed.AddRange(text);
        }
    }
}
