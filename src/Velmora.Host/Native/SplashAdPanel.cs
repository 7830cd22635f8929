/*
 * Shows a splash ad until its time runs out or the skip button is hit; both ways close the panel
 * before calling dismissed. The first Tick only reports the ad as shown, and ageing starts with
 * the next one. Draw derives the number on the skip button from that age.
 */
using Velmora.Platform;

namespace Velmora.Host.Native;

/// <summary>A full-screen splash ad that ends by itself after three seconds or on "跳过".</summary>
public sealed class SplashAdPanel(string adId, AdCreative creative, Action shown, Action clicked, Action dismissed) : NativePanel
{
    private const float Length = 3f;
    private bool _shown;
    private float _age;

    public string AdId { get; } = adId;

    public static Rect SkipRect
    {
        get
        {
            var s = Engine.ScreenSize;
            return new Rect(s.X - 180, s.Y - 110, 140, 60);
        }
    }

    public override void Tick(float deltaSeconds)
    {
        if (!_shown)
        {
            _shown = true;
            shown();
            return;
        }
        _age += deltaSeconds;
        if (_age >= Length)
        {
            Close();
            dismissed();
        }
    }

    public override void Click(Vector2 down, Vector2 up)
    {
        if (Hit(SkipRect, down, up))
        {
            Close();
            dismissed();
        }
        else
        {
            // Any hit outside the skip button counts as a click on the ad, and the panel stays
            // open.
            clicked();
        }
    }

    public override void Draw(IRenderer r, Vector2 screen)
    {
        creative.Draw(r, new Rect(0, 180, screen.X, screen.Y - 180));
        r.FillRect(new Rect(0, 0, screen.X, 180), NativeDraw.PanelColor);
        NativeDraw.Centered(r, "Velmora农场", 40f, new Rect(0, 50, screen.X, 80), NativeDraw.Ink);
        r.FillRoundedRect(SkipRect, 30f, new Color(0f, 0f, 0f, 0.45f));
        // At age 0.5 the remaining 2.5 shows as 3; the floor of 1 keeps 0 from appearing.
        NativeDraw.Centered(r, $"跳过 {Math.Max(1, Math.Ceiling(Length - _age)):0}", 26f, SkipRect, Color.white);
    }
}
