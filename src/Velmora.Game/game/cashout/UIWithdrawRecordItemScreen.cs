/*
 * Fills one cell of the withdrawal list from a server record. The update callback in
 * UIWithdrawRecordScreen calls Show with the record for the cell's index, so one instance may
 * display several records in turn.
 */
using System.Globalization;
using Velmora.Framework;
using Velmora.Sdk;

namespace Velmora.Game;

/// <summary>A recycled cell of the withdrawal records.</summary>
public sealed class UIWithdrawRecordItemScreen(UIWithdrawRecordItemScreenCtrl? ctrl, ScreenParameter? param) : SubScreenBase<UIWithdrawRecordItemScreenCtrl>(ctrl, param)
{
    public WithdrawLogsResponse.Data? entry;

    public void Show(WithdrawLogsResponse.Data record)
    {
        entry = record;
        if (ctrl is not { } view)
        {
            return;
        }
        if (view.txtTitle is { } title)
        {
            title.text = SdkMain.Config.product_name;
        }
        if (view.txtDate is { } date)
        {
            // The time is in Unix seconds: 0 would be 1970-01-01 00:00 UTC, shown in the device's
            // time zone.
            date.text = DateTimeOffset.FromUnixTimeSeconds(record.order_time).LocalDateTime.ToString(CultureInfo.CurrentCulture);
        }
        if (view.txtValue is { } value)
        {
            value.text = record.amount.ToString(CultureInfo.InvariantCulture);
        }
        // All three labels are set on each call, or a reused cell would keep its last state; a
        // status equal to none of the constants hides all three.
        view.txtSuccess?.gameObject.SetActive(record.status == WithdrawLogsResponse.Data.Succeeded);
        view.txtFail?.gameObject.SetActive(record.status == WithdrawLogsResponse.Data.Failed);
        view.txtExamine?.gameObject.SetActive(record.status == WithdrawLogsResponse.Data.UnderReview);
        if (view.txtResult is { } result)
        {
            result.text = record.result_msg;
        }
    }
}
