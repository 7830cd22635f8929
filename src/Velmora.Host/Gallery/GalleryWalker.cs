using Velmora.Platform;

namespace Velmora.Host.Gallery;

/// <summary>A world object that walks back and forth, for the HUD item to follow.</summary>
public sealed class GalleryWalker : Behaviour
{
    protected override void Update() =>
        transform.position = new Vector3(MathF.Sin(Time.time * 0.8f) * 2.8f, -3.5f, 0f);
}
