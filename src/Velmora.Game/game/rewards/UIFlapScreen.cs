using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.Tweens;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>One flying tip: waits 2 seconds, then rises to its end point while fading over 1.5 seconds, then goes.</summary>
public sealed class UIFlapScreen(UIFlapScreenCtrl? ctrl, ScreenParameter? param) : SubScreenBase<UIFlapScreenCtrl>(ctrl, param)
{
    public const float Stay = 2f;
    public const float Fly = 1.5f;

    private Sequence? _sequence;

    public bool IsDone { get; private set; }

    /// <summary>
    /// Shows <paramref name="text"/>, then flies to <paramref name="end"/>; <paramref name="onLeave"/> hears
    /// when the tip leaves its start point, <paramref name="onDone"/> when it is gone.
    /// </summary>
    public void Play(string text, Vector2 end, Action<UIFlapScreen> onDone, Action<UIFlapScreen>? onLeave = null)
    {
        var view = ctrl!;
        foreach (var label in view.tmpContent)
        {
            label.text = text;
        }
        var rt = view.gameObject.rectTransform!;
        var group = view.tmpContent.Length > 0 ? view.tmpContent[0].gameObject.GetComponent<CanvasGroup>() ?? view.gameObject.GetComponent<CanvasGroup>() : null;
        _sequence = DOTween.Sequence()
            .AppendInterval(Stay)
            .AppendCallback(() => onLeave?.Invoke(this))
            .Append(FlyTo(rt, end));
        if (group is not null)
        {
            _sequence.Join(group.DOFade(0f, Fly));
        }
        _sequence.OnComplete(() =>
        {
            IsDone = true;
            onDone(this);
        });
    }

    /// <summary>The rise with a quintic ease-out (1 − (1 − t)⁵).</summary>
    private static Tweener FlyTo(RectTransform rt, Vector2 end)
    {
        var start = Vector2.Zero;
        var t = 0f;
        return DOTween.To(() => t, v =>
        {
            if (t == 0f)
            {
                start = rt.anchoredPosition;
            }
            t = v;
            var k = 1f - MathF.Pow(1f - v, 5f);
            rt.anchoredPosition = Vector2.Lerp(start, end, k);
        }, 1f, Fly).SetEase(Ease.Linear);
    }

    public override void OnDispose()
    {
        _sequence?.Kill();
        if (ctrl is { } view && EngineObject.IsAlive(view))
        {
            EngineObject.Destroy(view.gameObject);
        }
    }
}
