using Velmora.Platform;

namespace Velmora.Host.Native;

/// <summary>What an ad shows: a made-up product, its line and its colours.</summary>
public sealed record AdCreative(string Title, string Slogan, string Action, Color Top, Color Bottom)
{
    private static readonly AdCreative[] All =
    [
        new("星河消消乐", "三秒上手 · 越消越爽", "立即试玩", Color.FromBytes(88, 72, 214), Color.FromBytes(236, 98, 170)),
        new("山野小厨", "一口好汤，治愈整个冬天", "查看详情", Color.FromBytes(247, 151, 30), Color.FromBytes(255, 210, 0)),
        new("云端书屋", "海量好书 · 新人免费读七天", "马上阅读", Color.FromBytes(17, 153, 142), Color.FromBytes(56, 239, 125)),
        new("极速清理大师", "一键释放空间，手机快如新", "立即下载", Color.FromBytes(33, 147, 176), Color.FromBytes(109, 213, 237)),
    ];

    /// <summary>The title's first character, the logo's letter (kept, since a banner draws it every frame).</summary>
    public string Initial { get; } = Title[..1];

    public static AdCreative Pick(Random random) => All[random.Next(All.Length)];

    /// <summary>Draws the creative filling <paramref name="rect"/>: gradient, logo, title, line and button.</summary>
    public Rect Draw(IRenderer r, Rect rect, float scale = 1f)
    {
        r.FillGradientRect(rect, 24f * scale, Top, Bottom);
        var logo = new Vector2(rect.center.X, rect.y + (rect.height * 0.62f));
        r.FillCircle(logo, 90f * scale, new Color(1f, 1f, 1f, 0.92f));
        NativeDraw.Centered(r, Initial, 96f * scale, new Rect(logo.X - (90 * scale), logo.Y - (90 * scale), 180 * scale, 180 * scale), Top);
        NativeDraw.Centered(r, Title, 48f * scale, new Rect(rect.x, logo.Y - (200 * scale), rect.width, 70 * scale), Color.white);
        NativeDraw.Centered(r, Slogan, 28f * scale, new Rect(rect.x, logo.Y - (260 * scale), rect.width, 50 * scale), new Color(1f, 1f, 1f, 0.9f));
        var cta = new Rect(rect.center.X - (170 * scale), logo.Y - (400 * scale), 340 * scale, 92 * scale);
        r.FillRoundedRect(cta, cta.height / 2f, Color.white);
        NativeDraw.Centered(r, Action, 34f * scale, cta, Bottom == Color.white ? Top : Color.Lerp(Top, Color.black, 0.2f));
        return cta;
    }
}
