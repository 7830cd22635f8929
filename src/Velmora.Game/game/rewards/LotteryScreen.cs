/*
 * Runs the sign-in row and hosts the wheel, with signInListsResponse as the one record that the
 * bar, the button and the day cells are drawn from. The constructor requests that record, OnInit
 * creates the wheel, and OnWaitNetDataSuccessed fills the row. Signing in goes from OnSignIn
 * through the video to the server, and OnSignReward applies the reply. Fragments from a sign-in
 * and from the wheel both pass through OnUpdateIphonefragment, which adds them to the held record
 * instead of fetching the list again.
 */
using System.Globalization;
using Velmora.Framework;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>
/// The lottery screen: the daily sign-in row (signing in after a rewarded video grants phone fragments
/// towards the goal of 100 on its bar) over the lottery wheel. It is shown once the server has answered
/// both its lists; the server decides every reward, the screen animates and counts.
/// </summary>
public sealed class LotteryScreen : ScreenBase<LotteryPanel>
{
    public const int MaxPhoneFragment = 100;
    public const string SignInAd = "104";
    public const int ExplainText = 300005;

    public LotterySubScreen? lotterySub;
    public SignInListsResponse? signInListsResponse;
    public readonly List<LotteryPhoneItemScreen> phoneItemScreens = [];

    public LotteryScreen(ScreenParameter? param)
        : base(param) =>
        HttpManager.Instance.GetAsyncEx<SignInListsResponse>(NetConst.GET_SIGN_IN_LISTS, r => signInListsResponse = r, null);

    /// <summary>The bar the phone fragments fill.</summary>
    public Slider? PhoneBar => ctrl?.slider;

    /// <summary>
    /// The second reply is requested by LotterySubScreen's constructor, not here, so creating the
    /// wheel in OnInit is what sends that request.
    /// </summary>
    public override List<string>? IsWaitNetData() => [NetConst.GET_SIGN_IN_LISTS, NetConst.GET_LOTTERY_INFO];

    public override void OnLoadSuccessed()
    {
        if (ctrl is not { } view)
        {
            return;
        }
        view.btnExChange?.onClick.AddListener(OnExchange);
        view.btnSignin?.onClick.AddListener(OnSignIn);
        view.btnExplain?.onClick.AddListener(() => GameUIManager.Instance.OpenUI<UIExplainScreen>(new UIExplainScreenParam
        {
            content = LanguageUtil.Instance.GetTextLanguage(ExplainText),
            title = "抽奖说明",
        }));
        RegisterScreenClose(view.btnClose);
        // The wheel broadcasts this event when a draw wins phone fragments, which is how its
        // prizes reach this screen's bar.
        RegisterFEvent(EventCenter.UpdateIphonefragment.Register(OnUpdateIphonefragment));
    }

    public override void OnInit()
    {
        phoneItemScreens.Clear();
        if (ctrl?.lotterySubScreenCtrl is { } wheel)
        {
            lotterySub = CreateSubScreen<LotterySubScreen>(wheel);
        }
        if (isLoadSuccessed && signInListsResponse is not null && !GameUIManager.Instance.IsLoading(GetType()))
        {
            // Opened again while open: the row is drawn again from what the screen holds.
            OnWaitNetDataSuccessed();
        }
    }

    public override void OnWaitNetDataSuccessed()
    {
        if (signInListsResponse is not { } list || ctrl is not { } view)
        {
            // Without its list the screen has nothing to show.
            CloseSelf();
            return;
        }
        ShowPhone();
        if (view.btnSignin is { } signIn)
        {
            signIn.interactable = !list.sign_in;
        }
        // The old cells go first, because this method also runs on a reopening and would otherwise
        // create a second sub-screen for each cell.
        ClearSubScreens<LotteryPhoneItemScreen>();
        phoneItemScreens.Clear();
        // The shorter of the two lists sets the number of days drawn, so a surplus cell or server
        // entry is passed over.
        for (var i = 0; i < view.phoneItemCtrls.Count && i < list.sign_in_lists.Count; i++)
        {
            var cell = CreateSubScreen<LotteryPhoneItemScreen>(view.phoneItemCtrls[i]);
            cell.UpdateScreen(list.sign_in_lists[i]);
            phoneItemScreens.Add(cell);
        }
    }

    private void ShowPhone()
    {
        var phone = signInListsResponse?.phone_fragment ?? 0;
        if (ctrl?.slider is { } slider)
        {
            // The cast keeps the fraction: 37 fragments give 0.37, where integer division would
            // give 0.
            slider.value = (float)phone / MaxPhoneFragment;
        }
        if (ctrl?.txtSlider is { } text)
        {
            text.text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", phone, MaxPhoneFragment);
        }
    }

    public void OnUpdateIphonefragment(int amount)
    {
        if (signInListsResponse is not { } list)
        {
            return;
        }
        // The amount is an increment, not a new total, and the sum is not capped: 98 plus 5 reads
        // "103/100".
        list.phone_fragment += amount;
        ShowPhone();
        DataReport.ReportIphonePieceNum(list.phone_fragment);
    }

    private void OnExchange()
    {
        if ((signInListsResponse?.phone_fragment ?? 0) < MaxPhoneFragment)
        {
            UITools.OpenUIRollTipMsgBox("手机碎片未集满！");
        }
    }

    private void OnSignIn() => AdvHelper.Instance.LoadAndShowImp(SignInAd, -1, "", ok =>
    {
        // Checked when the video ends, since the screen may have begun closing meanwhile; the
        // pattern also rejects a missing list.
        if (ok && !isClosing && signInListsResponse is { sign_in: false })
        {
            HttpManager.Instance.GetAsyncEx<SignRewardResponse>(NetConst.GET_SIGN_REWARD, OnSignReward, null);
        }
    });

    private void OnSignReward(SignRewardResponse? reply)
    {
        if (reply is null)
        {
            return;
        }
        if (reply.state == 40000)
        {
            OnUpdateIphonefragment(reply.reward);
            // The server counts days from 1 and the cells from 0, so day 3 stamps cell 2; a day
            // without a cell stamps nothing.
            var day = reply.current_day - 1;
            if (day >= 0 && day < phoneItemScreens.Count)
            {
                phoneItemScreens[day].SetReceived(true);
            }
            UITools.OpenUIRollTipMsgBox(string.Format(CultureInfo.InvariantCulture, "获得iphone碎片X{0}", reply.reward));
            if (ctrl?.btnSignin is { } signIn)
            {
                signIn.interactable = false;
            }
        }
        else
        {
            UITools.OpenUIRollTipMsgBox("当天已签到！");
        }
        // Reached for a refusal as well as a grant; only a null reply skips it.
        GameDataManager.Instance.UpdatePlayerData();
    }
}
