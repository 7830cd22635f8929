namespace Velmora.Platform;

/// <summary>One touch this frame. The mouse is touch 0; positions are screen points, origin bottom-left.</summary>
public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase);
