/*
 * Runs a rewarded video ad: Tick counts down the time, Click handles closing and the ad's button,
 * and Draw paints whatever state Tick left behind. The first Tick only starts the countdown and
 * reports the ad as shown; later ones subtract elapsed time until the reward is granted. The panel
 * then stays open until the close button is hit, so the dismissed callback fires with or without a
 * reward, and Rewarded tells the two apart.
 */
using Velmora.Platform;

namespace Velmora.Host.Native;

/// <summary>
/// A full-screen rewarded video: a countdown of <c>seconds</c> (real time), after which the reward is
/// granted; the close button is always there, and closing before the end forfeits the reward.
/// </summary>
public sealed class RewardAdPanel(string adId, AdCreative creative, float seconds, Action shown, Action rewarded, Action clicked, Action dismissed) : NativePanel
{
    private readonly float _length = seconds;
    private bool _shown;

    public string AdId { get; } = adId;

    /// <summary>
    /// NaN until the first Tick, which marks a countdown that has not begun; Draw then shows the
    /// full length instead.
    /// </summary>
    public float Remaining { get; private set; } = float.NaN;

    public bool Rewarded { get; private set; }

    public static Rect CloseRect
    {
        get
        {
            var s = Engine.ScreenSize;
            return new Rect(s.X - 96, s.Y - 110, 64, 64);
        }
    }

    private static Rect CreativeRect
    {
        get
        {
            var s = Engine.ScreenSize;
            return new Rect(40, 200, s.X - 80, s.Y - 400);
        }
    }

    public static Rect ActionRect => new(CreativeRect.center.X - 170, CreativeRect.y + (CreativeRect.height * 0.62f) - 400, 340, 92);

    public override void Tick(float deltaSeconds)
    {
        if (!_shown)
        {
            _shown = true;
            Remaining = _length;
            shown();
            // The first delta is dropped, so time that passed before the ad appeared does not
            // shorten it.
            return;
        }
        if (Rewarded)
        {
            return;
        }
        Remaining = Math.Max(0f, Remaining - deltaSeconds);
        if (Remaining <= 0f)
        {
            // Set before the callback, so a Tick made from inside it returns early and cannot
            // grant the reward twice.
            Rewarded = true;
            rewarded();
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
        r.FillRect(new Rect(0, 0, screen.X, screen.Y), Color.FromBytes(18, 16, 24));
        creative.Draw(r, CreativeRect);
        var left = float.IsNaN(Remaining) ? _length : Remaining;
        // Countdown pill at the top left, close button at the top right.
        var pill = new Rect(32, screen.Y - 106, 250, 56);
        r.FillRoundedRect(pill, 28f, new Color(0f, 0f, 0f, 0.55f));
        // Rounded up, so 4.2 seconds left reads as 5 and the text does not reach 0 ahead of the
        // reward.
        var text = Rewarded ? "奖励已获得" : $"{Math.Ceiling(left):0}秒后可获得奖励";
        NativeDraw.Centered(r, text, 24f, pill, Color.white);
        // A length of zero or less counts as complete, which avoids a division by zero; otherwise
        // 7.5 left of 30 fills 0.75 of the bar.
        var progress = _length <= 0 ? 1f : 1f - (left / _length);
        r.FillRoundedRect(new Rect(40, 150, screen.X - 80, 10), 5f, new Color(1f, 1f, 1f, 0.2f));
        r.FillRoundedRect(new Rect(40, 150, (screen.X - 80) * progress, 10), 5f, NativeDraw.Accent);
        NativeDraw.CloseButton(r, CloseRect, new Color(0f, 0f, 0f, 0.55f), Color.white);
        var tag = new Rect(48, 214, 72, 36);
        r.FillRoundedRect(tag, 8f, new Color(0f, 0f, 0f, 0.35f));
        NativeDraw.Centered(r, "广告", 22f, tag, Color.white);
    }
}
