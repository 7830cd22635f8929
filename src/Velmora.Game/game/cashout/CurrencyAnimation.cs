using System.Globalization;
using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.Tweens;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>
/// The floating "+amount" labels: while its object is active, a red-packet or gold gain shows its label
/// and lifts it 40 units over half a second, then hides it back in place. A second gain while one floats
/// finishes the first at once, so the next starts from the resting place.
/// </summary>
public sealed class CurrencyAnimation : Behaviour
{
    public const float Rise = 40f;
    public const float Seconds = 0.5f;

    public SymbolText? text_Redpackt;
    public SymbolText? text_Gold;

    private readonly List<EventHelper> _listening = [];
    private Vector2 _redHome;
    private Vector2 _goldHome;
    private bool _homesKept;

    protected override void OnEnable()
    {
        if (!_homesKept && text_Redpackt is not null && text_Gold is not null)
        {
            _homesKept = true;
            _redHome = text_Redpackt?.rectTransform?.anchoredPosition ?? Vector2.Zero;
            _goldHome = text_Gold?.rectTransform?.anchoredPosition ?? Vector2.Zero;
        }
        text_Redpackt?.gameObject.SetActive(false);
        text_Gold?.gameObject.SetActive(false);
        _listening.Add(EventCenter.UpdateRedpack.Register((change, _) =>
        {
            if (change > 0)
            {
                Float(text_Redpackt, _redHome, string.Format(CultureInfo.InvariantCulture, "<sprite=2>+{0:f2}", change));
            }
        }));
        _listening.Add(EventCenter.UpdateGold.Register((change, _) =>
        {
            if (change > 0)
            {
                Float(text_Gold, _goldHome, "<sprite=3>+" + StringTool.ConvertTenthousand(change));
            }
        }));
    }

    protected override void OnDisable()
    {
        foreach (var handle in _listening)
        {
            handle.Resease();
        }
        _listening.Clear();
        Finish(text_Redpackt);
        Finish(text_Gold);
    }

    private static void Finish(SymbolText? label)
    {
        if (label?.rectTransform is { } rt)
        {
            DOTween.Complete(rt);
        }
    }

    private static void Float(SymbolText? label, Vector2 home, string text)
    {
        if (label?.rectTransform is not { } rt)
        {
            return;
        }
        // The running float ends at once: hidden and back home, so this one starts from there.
        DOTween.Complete(rt);
        label.text = text;
        label.gameObject.SetActive(true);
        rt.DOAnchorPos(home + new Vector2(0f, Rise), Seconds).SetTarget(rt).SetUpdate(true).OnComplete(() =>
        {
            label.gameObject.SetActive(false);
            rt.anchoredPosition = home;
        });
    }
}
