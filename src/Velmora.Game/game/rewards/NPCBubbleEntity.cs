using System.Globalization;
using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.Tweens;

namespace Velmora.Game;

/// <summary>
/// The gift bubble over a visitor's head, showing the currency it brings. A tap asks the server what the
/// visitor offers and opens the reward dialog; the gift is taken after a rewarded video or plain, flies
/// to the currency bar, and the bubble goes. Until a claim has been answered the bubble stays and can be
/// tapped again.
/// </summary>
public sealed class NPCBubbleEntity(HUDParameter? parameter) : HUDEntity(TemplateName, parameter)
{
    /// <summary>The plots' bubble template, shared.</summary>
    public const string TemplateName = BubbleEntity.TemplateName;
    public const string GetButtonText = "<sprite=4>确定";
    public const string AdPlacement = "106";
    public const string PlainPlacement = "301";
    public const int PlainControl = 1010;

    /// <summary>The visitor's bubble holds one picture only: drawn larger than a plot's, so the gift reads at a glance.</summary>
    public const float Scale = 1.35f;

    private GameObject? _hitArea;

    public int Id => (_parameter as NPCBubbleParam)?.id ?? 0;

    public BubbleHUD? View => hudObj as BubbleHUD;

    /// <summary>Whether a claim has been answered and the bubble taken down.</summary>
    public bool IsTaken { get; private set; }

    /// <summary>The bubble's text for a visitor's reward type: gold, red packet, or nothing.</summary>
    public static string ContentFor(int rewardType) => rewardType switch
    {
        1002 => "<sprite=3>",
        1001 => "<sprite=2>",
        _ => "",
    };

    public override void OnLoadSuccessed()
    {
        if (View is not { } view)
        {
            return;
        }
        _hitArea = view.GetComponentInChildren<Collider2D>(true)?.gameObject;
        if (_hitArea is not null)
        {
            SimpleEventTrigger.Instance.RegisterClick(_hitArea, _ => OnBubbleClick(), false);
        }
        var table = GameConfigManager.Instance.GetGameConfig<CNpcConfig>();
        if (view.text_content is { } label)
        {
            label.text = ContentFor(table is not null && table.Contains(Id) ? table[Id].reward_type : 0);
            FarmWorldTemplates.FitBubble(view);
        }
        if (view.transform.childCount > 0)
        {
            // Nearer than the visitor, so it is drawn and hit in front of it; its inner part breathes.
            var anchor = view.transform.GetChild(0);
            anchor.localPosition -= new Vector3(0f, 0f, 1f);
            anchor.localScale = new Vector3(Scale, Scale, 1f);
            if (anchor.childCount > 0)
            {
                var floater = anchor.GetChild(0);
                floater.DOScale(1.2f, 1f).SetLoops(-1, LoopType.Yoyo).SetTarget(floater);
            }
        }
        if (IsTaken)
        {
            SetGoHide();
        }
    }

    public override void OnClose()
    {
        if (View is { } view && view.transform.childCount > 0 && view.transform.GetChild(0).childCount > 0)
        {
            DOTween.Kill(view.transform.GetChild(0).GetChild(0));
        }
        if (_hitArea is not null && SimpleEventTrigger.HasInstance)
        {
            SimpleEventTrigger.Instance.UnRegisterClick(_hitArea);
        }
        _hitArea = null;
    }

    /// <summary>Asks the server what the visitor offers and opens the reward dialog with it.</summary>
    public void OnBubbleClick()
    {
        if (IsTaken)
        {
            return;
        }
        var id = Id;
        HttpManager.Instance.PostAsyncEx<NpcRewardDisplayRequest, NpcRewardResponse>(NetConst.POST_NPC_REWARDDISPLAY,
            new NpcRewardDisplayRequest { npc_id = id, security_token = new EncryptionData().ToString() }, reply =>
            {
                if (reply is null)
                {
                    return;
                }
                var table = GameConfigManager.Instance.GetGameConfig<CNpcConfig>();
                var row = table is not null && table.Contains(id) ? table[id] : null;
                GameUIManager.Instance.OpenUI<SpecialRewardScreen>(new SpecialRewardParam
                {
                    title = row?.npc_title ?? "",
                    description = row?.npc_text ?? "",
                    buttonContent = GetButtonText,
                    hostType = EHost.NPC,
                    type = reply.item_id,
                    reward = reply.reward.ToString(CultureInfo.InvariantCulture),
                    onClickGet = () => AdvHelper.Instance.LoadAndShowImp(AdPlacement, -1, "", ok =>
                    {
                        if (ok)
                        {
                            Claim(id, true, this);
                        }
                    }),
                    // The plain gift comes after the controlled placement, whatever it did.
                    onClickReject = () => AdvHelper.Instance.LoadAndShowImp(PlainPlacement, PlainControl, "", _ => Claim(id, false, this)),
                    npcId = id,
                });
            }, null);
    }

    /// <summary>
    /// Takes the gift: the server pays it, the bubble goes (if the visitor is still there), the gift flies
    /// to the currency bar and, as it lands, the player's record shows it.
    /// </summary>
    public static void Claim(int npcId, bool adReceive, NPCBubbleEntity? bubble) =>
        HttpManager.Instance.PostAsyncEx<NpcRewardRequest, NpcRewardResponse>(NetConst.POST_NPC_REWARD,
            new NpcRewardRequest { npc_id = npcId, ad_receive = adReceive, security_token = new EncryptionData().ToString() }, reply =>
            {
                if (reply is null)
                {
                    return;
                }
                var record = GameDataManager.Instance.PlayerData;
                bubble?.TakeDown();
                switch (reply.item_id)
                {
                    case 1001:
                        record.red_packet += reply.reward;
                        break;
                    case 1002:
                        record.gold_coins += (int)reply.reward;
                        break;
                }
                EventCenter.CurrencyEffectEvent.BroadcastMessage(new CurrencyEffectInfo
                {
                    currencyID = reply.item_id,
                    currencyCount = reply.reward,
                    startPosition = Vector2.Zero,
                    endPosition = Vector3.Zero,
                    onCountShow = () => GameDataManager.Instance.PlayerData = record,
                });
            }, null);

    /// <summary>Hides the bubble for the rest of the visit.</summary>
    public void TakeDown()
    {
        IsTaken = true;
        SetGoHide();
    }
}
