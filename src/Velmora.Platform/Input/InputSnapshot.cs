namespace Velmora.Platform;

/// <summary>
/// What the backend reports each frame: the keys held, the pointer position in screen points (origin at
/// the bottom-left of the reference screen) and whether the primary button is held, plus wheel and text.
/// </summary>
public sealed class InputSnapshot
{
    public readonly HashSet<KeyCode> HeldKeys = [];

    public Vector2 PointerPosition;

    public bool PointerHeld;

    /// <summary>Wheel movement this frame, positive away from the user.</summary>
    public float Scroll;

    /// <summary>Characters typed this frame, for text fields.</summary>
    public readonly List<char> TypedText = [];

    public void CopyTo(InputSnapshot other)
    {
        other.HeldKeys.Clear();
        foreach (var k in HeldKeys)
        {
            other.HeldKeys.Add(k);
        }
        other.PointerPosition = PointerPosition;
        other.PointerHeld = PointerHeld;
        other.Scroll = Scroll;
        other.TypedText.Clear();
        other.TypedText.AddRange(TypedText);
    }
}
