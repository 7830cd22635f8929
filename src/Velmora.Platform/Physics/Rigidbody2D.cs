namespace Velmora.Platform;

/// <summary>
/// Marks an object whose colliders take part in trigger checks (a walking visitor, say). Only pairs with
/// at least one body are tested, as in a physics engine.
/// </summary>
public sealed class Rigidbody2D : Component
{
    public bool isKinematic { get; set; } = true;
}
