using Velmora.Framework;

namespace Velmora.Game;

/// <summary>
/// The withdrawal records as the server keeps them: asked for when the screen is made, and the screen is
/// shown once they have come, one cell per withdrawal with its real state (paid, failed and refunded, or
/// under review).
/// </summary>
public sealed class UIWithdrawRecordScreen : ScreenBase<UIWithdrawRecordScreenCtrl>
{
    public WithdrawLogsResponse? records;

    public UIWithdrawRecordScreen(ScreenParameter? param)
        : base(param)
    {
        HttpManager.Instance.GetAsync<WithdrawLogsResponse>(NetConst.GET_WITHDRAW_LOGS, reply => Arrived(reply ?? new WithdrawLogsResponse()), _ => Arrived(new WithdrawLogsResponse()));
    }

    public override List<string>? IsWaitNetData() => [NetConst.GET_WITHDRAW_LOGS];

    public override void OnLoadSuccessed() => RegisterScreenClose(ctrl?.btnClose);

    public override void OnWaitNetDataSuccessed() => Fill();

    /// <summary>The records came: shown now if the view is up (the wait may end before the answer is handed over).</summary>
    private void Arrived(WithdrawLogsResponse reply)
    {
        records = reply;
        if (isLoadSuccessed && !isClosing)
        {
            Fill();
        }
    }

    private void Fill()
    {
        if (records is null || ctrl?.reuseLayout is not { } list)
        {
            return;
        }
        var entries = records?.data ?? [];
        ctrl.txtEmpty?.gameObject.SetActive(entries.Count == 0);
        list.cellScreenBase = typeof(UIWithdrawRecordItemScreen);
        list.onUpdateCell = (cell, i) =>
        {
            if (i < entries.Count)
            {
                ((UIWithdrawRecordItemScreen)cell).Show(entries[i]);
            }
        };
        list.cellCount = entries.Count;
        list.Apply();
    }
}
