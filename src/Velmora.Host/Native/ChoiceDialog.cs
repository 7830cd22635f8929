using Velmora.Platform;

namespace Velmora.Host.Native;

/// <summary>
/// A small native dialog with a title, a message and one or two buttons: the WeChat and Alipay consent
/// (refuse / allow), the account-cancellation confirmation and notices. The answer is true for the
/// right-hand (accepting) button.
/// </summary>
public sealed class ChoiceDialog(string title, string message, string? refuseLabel, string acceptLabel, Color accent, Action<bool> answer) : NativePanel
{
    private const float W = 540f;
    private const float H = 520f;

    public string Title { get; } = title;

    public string Message { get; } = message;

    /// <summary>The title's first character, drawn in the accent disc.</summary>
    private string Initial { get; } = title.Length > 0 ? title[..1] : "";

    private static Rect Card
    {
        get
        {
            var s = Engine.ScreenSize;
            return new Rect((s.X - W) / 2f, (s.Y - H) / 2f, W, H);
        }
    }

    public Rect RefuseRect => new(Card.x + 40, Card.y + 40, 215, 88);

    public Rect AcceptRect => refuseLabel is null ? new(Card.x + 120, Card.y + 40, W - 240, 88) : new(Card.xMax - 255, Card.y + 40, 215, 88);

    public override void Click(Vector2 down, Vector2 up)
    {
        if (Hit(AcceptRect, down, up))
        {
            Close();
            answer(true);
        }
        else if (refuseLabel is not null && Hit(RefuseRect, down, up))
        {
            Close();
            answer(false);
        }
    }

    public override void Draw(IRenderer r, Vector2 screen)
    {
        r.FillRect(new Rect(0, 0, screen.X, screen.Y), NativeDraw.Shade);
        var card = Card;
        NativeDraw.Card(r, card);
        r.FillCircle(new Vector2(card.center.X, card.yMax - 80), 42f, accent);
        NativeDraw.Centered(r, Initial, 40f, new Rect(card.center.X - 42, card.yMax - 122, 84, 84), Color.white);
        NativeDraw.Centered(r, Title, 36f, new Rect(card.x, card.yMax - 200, card.width, 60), NativeDraw.Ink);
        NativeDraw.Wrapped(r, Message, 26f, new Vector2(card.x + 50, card.yMax - 230), card.width - 100, NativeDraw.Muted, center: true);
        if (refuseLabel is not null)
        {
            NativeDraw.Button(r, RefuseRect, refuseLabel, NativeDraw.Secondary, NativeDraw.Ink);
        }
        NativeDraw.Button(r, AcceptRect, acceptLabel, accent, Color.white);
    }
}
