using System.Globalization;
using Velmora.Framework;

namespace Velmora.Game;

/// <summary>
/// The general reward dialog, driven entirely by its <see cref="SpecialRewardParam"/>: a visitor's gift
/// (taken after a rewarded video or plain) or the first-play reward. Closing it by any other way takes
/// nothing. A feed ad shows while it is open.
/// </summary>
public sealed class SpecialRewardScreen(ScreenParameter? param) : ScreenBase<SpecialRewardPanel, SpecialRewardParam>(param), IScreenSample
{
    public const string FeedAd = "204";

    private float? _getX;

    /// <summary>A visitor's gift as the first visitor of the table would bring it, its buttons doing nothing.</summary>
    public static ScreenSample Sample()
    {
        var npc = GameConfigManager.HasInstance ? GameConfigManager.Instance.GetGameConfig<CNpcConfig>()?.NpcConfig.FirstOrDefault() : null;
        return new(null, new SpecialRewardParam
        {
            title = npc?.npc_title ?? "路过的客人",
            description = npc?.npc_text ?? "送你一份小礼物！",
            buttonContent = NPCBubbleEntity.GetButtonText,
            type = npc?.reward_type ?? 1002,
            reward = (npc?.reward_type == 1001 ? 0.01f : 100f).ToString(CultureInfo.InvariantCulture),
            hostType = EHost.NPC,
            onClickGet = static () => { },
            onClickReject = static () => { },
            npcId = npc?.npc_id ?? 0,
        });
    }

    public override void OnLoadSuccessed()
    {
        if (ctrl is not { } view)
        {
            return;
        }
        view.button_get?.onClick.AddListener(() =>
        {
            var p = param;
            CloseSelf();
            p?.onClickGet?.Invoke();
        });
        view.button_reject?.onClick.AddListener(() =>
        {
            var p = param;
            CloseSelf();
            if (p is not null)
            {
                EventCenter.SpecialRewardForgo.BroadcastMessage(p.hostType, p.npcId);
                p.onClickReject?.Invoke();
            }
        });
    }

    public override void OnInit()
    {
        if (ctrl is not { } view || param is not { } p)
        {
            return;
        }
        if (view.text_title is { } title)
        {
            title.text = p.title;
        }
        if (view.text_description is { } text)
        {
            text.text = p.description;
        }
        if (view.text_reward is { } reward)
        {
            reward.text = p.reward;
        }
        if (view.image_Icon is { } icon)
        {
            icon.sprite = UIAssets.LoadSprite(string.Format(CultureInfo.InvariantCulture, "{0}_1", p.type));
        }
        view.button_reject?.gameObject.SetActive(p.onClickReject is not null);
        if (view.button_get is { } get)
        {
            get.gameObject.SetActive(p.onClickGet is not null);
            if (get.GetComponent<RaisedButton>() is { } look)
            {
                look.text = p.buttonContent;
            }
            // Alone, the take button stands in the middle of its row.
            var rt = get.gameObject.rectTransform!;
            _getX ??= rt.anchoredPosition.X;
            rt.anchoredPosition = new Vector2(p.onClickReject is null ? 0f : _getX.Value, rt.anchoredPosition.Y);
        }
        AdvHelper.Instance.LoadAndShowFeedAdImp(FeedAd);
    }

    public override void OnClose() => AdvHelper.Instance.CloseFeedAd(FeedAd);
}
