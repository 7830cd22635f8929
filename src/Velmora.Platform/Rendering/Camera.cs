namespace Velmora.Platform;

/// <summary>
/// An orthographic camera: <see cref="orthographicSize"/> is half the visible height in world units; the
/// view fills the screen. Cameras draw in <see cref="depth"/> order, each drawing the renderers on the
/// layers of its <see cref="cullingMask"/>.
/// </summary>
public sealed class Camera : Behaviour
{
    private static readonly List<Camera> Enabled = [];

    public float orthographicSize { get; set; } = 10f;

    public bool orthographic { get; set; } = true;

    public float depth { get; set; }

    public int cullingMask { get; set; } = ~0;

    public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Whether the camera clears the screen to its background colour before drawing.</summary>
    public bool clearColor { get; set; } = true;

    /// <summary>The first enabled camera tagged "MainCamera".</summary>
    public static Camera? main
    {
        get
        {
            foreach (var c in Enabled)
            {
                if (c.gameObject.CompareTag("MainCamera"))
                {
                    return c;
                }
            }
            return null;
        }
    }

    public static IReadOnlyList<Camera> allCameras => Enabled;

    public static int allCamerasCount => Enabled.Count;

    protected override void OnEnable()
    {
        Enabled.Add(this);
        Enabled.Sort(static (a, b) => a.depth.CompareTo(b.depth));
    }

    protected override void OnDisable() => Enabled.Remove(this);

    internal static void Reset() => Enabled.Clear();

    private static Vector2 Screen => Engine.ScreenSize;

    /// <summary>Screen points per world unit.</summary>
    public float PixelsPerUnit => Screen.Y / (2f * orthographicSize);

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var cam = transform.position;
        var s = PixelsPerUnit;
        return new Vector3((Screen.X / 2f) + ((world.X - cam.X) * s), (Screen.Y / 2f) + ((world.Y - cam.Y) * s), world.Z - cam.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var cam = transform.position;
        var s = PixelsPerUnit;
        return new Vector3(cam.X + ((screen.X - (Screen.X / 2f)) / s), cam.Y + ((screen.Y - (Screen.Y / 2f)) / s), cam.Z + screen.Z);
    }

    public Vector2 ScreenToWorldPoint(Vector2 screen)
    {
        var w = ScreenToWorldPoint(new Vector3(screen, 0f));
        return new Vector2(w.X, w.Y);
    }

    /// <summary>The visible world rectangle.</summary>
    public Rect WorldView
    {
        get
        {
            var cam = transform.position;
            var h = orthographicSize;
            var w = h * Screen.X / Screen.Y;
            return new Rect(cam.X - w, cam.Y - h, 2f * w, 2f * h);
        }
    }
}
