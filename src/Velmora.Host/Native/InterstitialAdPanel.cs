/*
 * Draws an ad card over the shaded screen and turns taps into the callbacks it was built with. The
 * first Tick reports shown, the close button closes the panel before reporting dismissed, and the
 * action area reports clicked without closing. Drawing and hit testing use the same rectangles,
 * worked out from the current screen size.
 */
using Velmora.Platform;

namespace Velmora.Host.Native;

/// <summary>An interstitial: a card over the dimmed game with a close button.</summary>
public sealed class InterstitialAdPanel(string adId, AdCreative creative, Action shown, Action clicked, Action dismissed) : NativePanel
{
    private bool _shown;

    public string AdId { get; } = adId;

    private static Rect CardRect
    {
        get
        {
            var s = Engine.ScreenSize;
            return new Rect(60, (s.Y - 820) / 2f, s.X - 120, 820);
        }
    }

    /// <summary>
    /// Lies above the card's top right corner. On a 1080 by 1920 screen the card spans x 60 to 1020
    /// and y 550 to 1370, so the button starts at (980, 1390).
    /// </summary>
    public static Rect CloseRect => new(CardRect.xMax - 40, CardRect.yMax + 20, 56, 56);

    public static Rect ActionRect => new(CardRect.center.X - 150, CardRect.y + (CardRect.height * 0.62f) - 352, 300, 81);

    public override void Tick(float deltaSeconds)
    {
        if (!_shown)
        {
            _shown = true;
            shown();
        }
    }

    public override void Click(Vector2 down, Vector2 up)
    {
        if (Hit(CloseRect, down, up))
        {
            Close();
            dismissed();
        }
        else if (Hit(ActionRect, down, up))
        {
            clicked();
        }
    }

    public override void Draw(IRenderer r, Vector2 screen)
    {
        r.FillRect(new Rect(0, 0, screen.X, screen.Y), NativeDraw.Shade);
        creative.Draw(r, CardRect, 0.88f);
        NativeDraw.CloseButton(r, CloseRect, new Color(0f, 0f, 0f, 0.6f), Color.white);
        var tag = new Rect(CardRect.x + 16, CardRect.y + 16, 72, 36);
        r.FillRoundedRect(tag, 8f, new Color(0f, 0f, 0f, 0.35f));
        NativeDraw.Centered(r, "广告", 22f, tag, Color.white);
    }
}
