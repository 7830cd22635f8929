using Velmora.Framework;
using Velmora.Platform;

namespace Velmora.Game;

/// <summary>
/// The appraisal offer: the server's appraisals in the view's slots, the selected one's entry fee, the
/// start (which opens the process screen with the course the server drew) and a new offer after a video.
/// It stays open under the process screen and shows the offer as the server lists it after every start.
/// </summary>
public sealed class AppraiseScreen(ScreenParameter? param) : ScreenBase<AppraisePanel>(param)
{
    /// <summary>The rewarded video before a new offer.</summary>
    public const string RefreshAdKey = "116";

    public const int Started = 40000;
    public const int NotEnoughGold = 40006;
    public const int RefreshesUsedUp = 40008;
    public const int NotOnOffer = 40009;
    public const int LevelTooLow = 40015;

    public const string NotEnoughGoldText = "金币不足";
    public const string RefreshesUsedUpText = "今天的换一批次数已用完，明天再来吧～";
    public const string NotOnOfferText = "这道菜已经鉴定过了，换一道试试吧～";

    /// <summary>The last offer the server sent.</summary>
    public AppraiseListResponse? response;

    public int selectIndex;

    public readonly List<AppraiseItemSubScreen> items = [];

    /// <summary>A start is between its tap and the server's answer (a second tap is ignored).</summary>
    public bool IsStarting { get; private set; }

    /// <summary>A new offer is between its tap and the server's answer.</summary>
    public bool IsRefreshing { get; private set; }

    public override void OnLoadSuccessed()
    {
        RegisterScreenClose(ctrl?.btnClose);
        Fetch(AppraiseListRequest.Current);
    }

    private static CAppraiseConfig? Table => GameConfigManager.Instance.GetGameConfig<CAppraiseConfig>();

    /// <summary>The entry of the selected slot, if the offer has one there.</summary>
    public AppraiseListResponse.Data? Selected =>
        response?.lists is { } lists && selectIndex >= 0 && selectIndex < lists.Count ? lists[selectIndex] : null;

    private void Fetch(int actionType) =>
        HttpManager.Instance.PostAsyncEx<AppraiseListRequest, AppraiseListResponse>(NetConst.POST_APPRAISELIST,
            new AppraiseListRequest { action_type = actionType }, reply =>
            {
                if (reply is null || view is null)
                {
                    return;
                }
                Arrived(reply);
            }, null);

    private void Arrived(AppraiseListResponse reply)
    {
        response = reply;
        if (items.Count == 0 && ctrl is { } view)
        {
            foreach (var slot in view.GetComponentsInChildren<AppraiseItemSubPanel>(true))
            {
                items.Add(CreateSubScreen<AppraiseItemSubScreen>(slot));
            }
            view.button_start?.onClick.RemoveAllListeners();
            view.button_start?.onClick.AddListener(OnStart);
            view.button_flush?.onClick.RemoveAllListeners();
            view.button_flush?.onClick.AddListener(OnRefresh);
        }
        Redraw();
    }

    /// <summary>Each slot shows its entry; the fee and the start button follow the selected one.</summary>
    public void Redraw()
    {
        if (ctrl is not { } view || response is null)
        {
            return;
        }
        var table = Table;
        for (var i = 0; i < items.Count; i++)
        {
            var entry = i < response.lists.Count ? response.lists[i] : null;
            var row = entry is not null && table?.Contains(entry.appraise_id) == true ? table[entry.appraise_id] : null;
            items[i].Show(row, entry?.status == AppraiseListResponse.Data.Available);
            items[i].Select(i == selectIndex);
        }
        var selected = Selected;
        if (view.text_price is { } price)
        {
            var fee = selected is not null && table?.Contains(selected.appraise_id) == true ? table[selected.appraise_id].coin_cost : 0;
            price.text = "<sprite=3>" + StringTool.ConvertTenthousand(fee) + "入场";
        }
        if (view.button_start is { } start)
        {
            start.interactable = selected?.status == AppraiseListResponse.Data.Available;
        }
    }

    /// <summary>A slot was chosen: it becomes the selected one.</summary>
    public void OnItemToggle(AppraiseItemSubScreen item, bool on)
    {
        // Choosing a slot turns the others off; only the one turned on moves the selection.
        if (on)
        {
            selectIndex = item.Index;
        }
        Redraw();
    }

    private void OnStart()
    {
        if (IsStarting || Selected is not { status: AppraiseListResponse.Data.Available } entry)
        {
            return;
        }
        IsStarting = true;
        var request = new AppraiseStartRequest
        {
            appraise_id = entry.appraise_id,
            is_guidance = !GameDataManager.Instance.playerData.guide_received,
        };
        HttpManager.Instance.PostAsyncEx<AppraiseStartRequest, AppraiseStartResponse>(NetConst.POST_APPRAISESTART, request, reply =>
        {
            IsStarting = false;
            if (reply is not null)
            {
                StartAnswered(entry.appraise_id, reply);
            }
        }, _ => IsStarting = false);
    }

    private void StartAnswered(int appraiseId, AppraiseStartResponse reply)
    {
        switch (reply.status)
        {
            case Started when reply.estimates.Count == AppraiseProcessScreen.Stages:
                GameUIManager.Instance.OpenUI<AppraiseProcessScreen>(new AppraiseProcessParam { appraiseId = appraiseId, estimates = [.. reply.estimates] });
                EventCenter.AppraiseStart.BroadcastMessage(appraiseId);
                Fetch(AppraiseListRequest.Current);
                // The fee has been taken.
                GameDataManager.Instance.UpdatePlayerData();
                break;
            case Started:
                // Nothing to play without the server's course; the offer and the wallet show what happened.
                Log.Error($"appraisal {appraiseId} started with {reply.estimates.Count} estimates");
                Fetch(AppraiseListRequest.Current);
                GameDataManager.Instance.UpdatePlayerData();
                break;
            case NotEnoughGold:
                UITools.OpenUIRollTipMsgBox(NotEnoughGoldText);
                break;
            case LevelTooLow:
                UITools.OpenUIRollTipMsgBox(LanguageUtil.Instance.GetTextLanguage(AppraiseHandeSubScreen.LockedText));
                break;
            default:
                UITools.OpenUIRollTipMsgBox(NotOnOfferText);
                Fetch(AppraiseListRequest.Current);
                break;
        }
    }

    private void OnRefresh()
    {
        if (IsRefreshing)
        {
            return;
        }
        IsRefreshing = true;
        AdvHelper.Instance.LoadAndShowImp(RefreshAdKey, -1, "", watched =>
        {
            if (!watched)
            {
                IsRefreshing = false;
                return;
            }
            HttpManager.Instance.PostAsyncEx<AppraiseListRequest, AppraiseListResponse>(NetConst.POST_APPRAISELIST,
                new AppraiseListRequest { action_type = AppraiseListRequest.Redraw }, reply =>
                {
                    IsRefreshing = false;
                    if (reply is null || view is null)
                    {
                        return;
                    }
                    Arrived(reply);
                    if (reply.state == RefreshesUsedUp)
                    {
                        UITools.OpenUIRollTipMsgBox(RefreshesUsedUpText);
                    }
                }, _ => IsRefreshing = false);
        });
    }

    public override void OnClose()
    {
        items.Clear();
        response = null;
    }
}
