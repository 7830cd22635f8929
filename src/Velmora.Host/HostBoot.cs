using Velmora.Platform;
using Velmora.Platform.MonoGame;

namespace Velmora.Host;

/// <summary>Brings the game up on a started engine.</summary>
public static class HostBoot
{
    public static void Boot(Engine engine, HostOptions options)
    {
        Font.Default ??= FontLocator.LoadDefault();
        var camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.backgroundColor = Color.FromBytes(250, 236, 205);
        new GameObject("Title").AddComponent<BootTitleOverlay>();

        // A small turned sprite in the world, to see pictures, rotation and the camera at work.
        var texture = new Texture2D(32, 32, name: "sprout");
        for (var y = 0; y < 32; y++)
        {
            for (var x = 0; x < 32; x++)
            {
                texture.SetPixel(x, y, y < 8 ? Color.FromBytes(201, 94, 44) : Color.FromBytes(70, 140, 60));
            }
        }
        var sprout = new GameObject("Sprout").AddComponent<SpriteRenderer>();
        sprout.sprite = new Sprite(texture, pixelsPerUnit: 32);
        sprout.transform.position = new Vector3(0f, 0.4f, 0f);
        sprout.transform.eulerAngles = new Vector3(0f, 0f, 30f);
    }
}
