/*
 * Turns the host's ad callbacks into calls of the matching action fields. Each callback method
 * gives its field and the ad id to Post, which queues the call on the main thread.
 */
using Velmora.Platform.Native;

namespace Velmora.Sdk.Native;

/// <summary>Receives the host ad manager's callbacks (on its threads) and posts each to the main thread.</summary>
public class AdCallBack() : NativeProxy(NativeClassNames.AdCallBackEx)
{
    /// <summary>
    /// Read when the host's callback arrives, so it must be set before then; replacing it later
    /// does not affect a call already posted.
    /// </summary>
    public Action<string>? AdClicked;
    public Action<string>? AdShow;
    public Action<string>? AdDismiss;
    public Action<string>? AdLoadTimeout;
    public Action<string>? AdLoadFail;
    public Action<string>? AdLoadSuccess;
    public Action<string>? RewardVerify;
    public Action<string>? AdShowFail;
    public Action<string>? AdLoading;
    public Action<string>? RewardVerifyAgain;

    /// <summary>
    /// Receives the action as a value, fixing it at callback time. A null id becomes "", so actions
    /// never get null.
    /// </summary>
    private static void Post(Action<string>? action, string? id)
    {
        var text = id ?? "";
        MainThreadDispatcher.Runnable(action is null ? null : () => action(text));
    }

    public void onAdClicked(string? id) => Post(AdClicked, id);

    public void onAdShow(string? id) => Post(AdShow, id);

    public void onAdDismiss(string? id) => Post(AdDismiss, id);

    public void onAdLoadTimeout(string? id) => Post(AdLoadTimeout, id);

    public void onAdLoadFail(string? id) => Post(AdLoadFail, id);

    public void onAdLoadSuccess(string? id) => Post(AdLoadSuccess, id);

    public void onRewardVerify(string? id) => Post(RewardVerify, id);

    public void onAdShowFail(string? id) => Post(AdShowFail, id);

    public void onAdLoading(string? id) => Post(AdLoading, id);

    public void onRewardVerifyAgain(string? id) => Post(RewardVerifyAgain, id);
}
