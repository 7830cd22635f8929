using Velmora.Platform;

namespace Velmora.Host.Native;

/// <summary>
/// A feed ad drawn as a banner in the rectangle the game gave (pixels, origin at the top-left as the
/// host measures). It takes input only inside itself; its "×" dismisses it.
/// </summary>
public sealed class FeedBanner(string adId, AdCreative creative, Rect area, Action clicked, Action dismissed) : NativePanel
{
    public string AdId { get; } = adId;

    public override bool IsModal => false;

    /// <summary>The banner in screen points (origin at the bottom-left).</summary>
    public Rect Area { get; set; } = area;

    public override Rect? HitArea => Area;

    public Rect CloseRect => new(Area.xMax - 52, Area.yMax - 52, 40, 40);

    /// <summary>Converts a host rectangle (top-left origin, y down) to screen points.</summary>
    public static Rect FromHost(int x, int y, int w, int h, Vector2 screen) => new(x, screen.Y - y - h, w, h);

    public override void Click(Vector2 down, Vector2 up)
    {
        if (Hit(CloseRect, down, up))
        {
            Close();
            dismissed();
        }
        else if (Hit(Area, down, up))
        {
            clicked();
        }
    }

    public override void Draw(IRenderer r, Vector2 screen)
    {
        var a = Area;
        r.PushClip(a);
        r.FillGradientRect(a, 18f, creative.Top, creative.Bottom);
        var logoR = Math.Min(a.height * 0.32f, 60f);
        var logo = new Vector2(a.x + 24 + logoR, a.center.Y);
        r.FillCircle(logo, logoR, new Color(1f, 1f, 1f, 0.92f));
        NativeDraw.Centered(r, creative.Initial, logoR * 1.1f, new Rect(logo.X - logoR, logo.Y - logoR, logoR * 2, logoR * 2), creative.Top);
        var tx = logo.X + logoR + 24;
        NativeDraw.Text(r, creative.Title, 32f, new Vector2(tx, a.center.Y + 44), Color.white);
        NativeDraw.Text(r, creative.Slogan, 22f, new Vector2(tx, a.center.Y - 4), new Color(1f, 1f, 1f, 0.9f));
        var cta = new Rect(a.xMax - 190, a.y + 20, 160, 56);
        r.FillRoundedRect(cta, 28f, Color.white);
        NativeDraw.Centered(r, creative.Action, 24f, cta, creative.Top);
        var tag = new Rect(a.x + 12, a.y + 12, 56, 30);
        r.FillRoundedRect(tag, 6f, new Color(0f, 0f, 0f, 0.35f));
        NativeDraw.Centered(r, "广告", 18f, tag, Color.white);
        NativeDraw.CloseButton(r, CloseRect, new Color(0f, 0f, 0f, 0.35f), Color.white);
        r.PopClip();
    }
}
