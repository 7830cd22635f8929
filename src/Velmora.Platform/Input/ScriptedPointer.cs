namespace Velmora.Platform;

/// <summary>
/// A pointer that a script moves in place of the device's (a run that plays itself): from the first
/// <see cref="Down"/> until <see cref="Release"/>, every frame's pointer position and button come from the
/// script instead of the device, and go through the same input and event handling as the device's would.
/// </summary>
public sealed class ScriptedPointer : IInputSource
{
    private readonly IInputSource _device;
    private readonly object _gate = new();
    private Vector2 _position;
    private bool _held;
    private bool _scripted;

    public ScriptedPointer(IInputSource device)
    {
        ArgumentNullException.ThrowIfNull(device);
        _device = device;
    }

    /// <summary>Whether the script has the pointer now.</summary>
    public bool IsScripted
    {
        get
        {
            lock (_gate)
            {
                return _scripted;
            }
        }
    }

    /// <summary>The button goes down at a screen point.</summary>
    public void Down(Vector2 screen) => Set(screen, held: true);

    /// <summary>The pointer moves to a screen point (held or not).</summary>
    public void Move(Vector2 screen)
    {
        lock (_gate)
        {
            _position = screen;
            _scripted = true;
        }
    }

    /// <summary>The button comes up where the pointer is.</summary>
    public void Up()
    {
        lock (_gate)
        {
            _held = false;
        }
    }

    /// <summary>The device has the pointer again.</summary>
    public void Release()
    {
        lock (_gate)
        {
            _held = false;
            _scripted = false;
        }
    }

    private void Set(Vector2 screen, bool held)
    {
        lock (_gate)
        {
            _position = screen;
            _held = held;
            _scripted = true;
        }
    }

    public void Poll(InputSnapshot snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        _device.Poll(snapshot);
        lock (_gate)
        {
            if (_scripted)
            {
                snapshot.PointerPosition = _position;
                snapshot.PointerHeld = _held;
            }
        }
    }
}
