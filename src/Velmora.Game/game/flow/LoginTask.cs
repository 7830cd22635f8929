/*
 * Posts the game-server login on the first work() call and lets later calls poll for its end. A
 * reply, a transfer error and a refusal caught by the guard each set isComplete, but only a reply
 * stores a response. workComplate() then chooses the success or failure callback by whether that
 * response exists.
 */
using System.Globalization;
using Velmora.Framework;
using Velmora.Platform;
using Velmora.Sdk;
using Velmora.Sdk.Native;

namespace Velmora.Game;

/// <summary>
/// The game-server login as a queue task. A failed login (no transfer, or a reply the server marked as
/// failed) completes the task without a response: start-up goes on and fetches the player data itself.
/// </summary>
public sealed class LoginTask : ITask
{
    public const string FirstVisitorLoginKey = "first_visitor_login";

    /// <summary>
    /// True once the request has ended, well or badly; isDone only says it was sent, which stops a
    /// second post.
    /// </summary>
    public bool isComplete;
    public bool isDone;
    private readonly Action<LoginResponse> m_OnCompleted;
    private readonly Action? m_OnFailed;
    private LoginResponse? m_LoginResponse;
    private readonly StartupRequestGuard _guard;

    public LoginTask(Action<LoginResponse> onCompleted, Action? onFailed = null)
    {
        m_OnCompleted = onCompleted;
        m_OnFailed = onFailed;
        _guard = new StartupRequestGuard(NetConst.POST_LOGIN, (status, message) =>
        {
            Log.Error($"login refused: {status} {message}");
            isComplete = true;
        });
    }

    public bool work()
    {
        if (isDone)
        {
            return isComplete;
        }
        var account = SdkLocalCacal.Instance.GetSdkData();
        // An id that does not parse as a whole number is sent as 0.
        var request = new LoginRequest
        {
            uid = long.TryParse(account.id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var uid) ? uid : 0,
            product_id = int.TryParse(SdkMain.Config.product_id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var pid) ? pid : 0,
        };
        // Armed before the post so that no refusal can arrive unwatched.
        _guard.Arm();
        HttpManager.Instance.PostAsyncEx<LoginRequest, LoginResponse>(NetConst.POST_LOGIN, request, r =>
        {
            _guard.Disarm();
            // An empty reply still counts as a login: the blank response keeps workComplate() off
            // its failure path.
            m_LoginResponse = r ?? new LoginResponse();
            isComplete = true;
        }, error =>
        {
            _guard.Disarm();
            isComplete = true;
            Log.Error(error);
        });
        isDone = true;
        return isComplete;
    }

    public void workComplate()
    {
        if (m_LoginResponse is null)
        {
            m_OnFailed?.Invoke();
            Log.Error("登录失败");
            return;
        }
        // The event is tracked only while this key is unset, so later logins skip it.
        if (string.IsNullOrEmpty(LocalStore.GetStringValue(FirstVisitorLoginKey)))
        {
            Log.Debug("(自定义)首次游客登录埋点");
            KVRNative.Instance.SSTrack(TaAConst.USER_FIRST_VISITOR_LOGIN);
            LocalStore.SetStringValue(FirstVisitorLoginKey, "true");
        }
        Log.Info("登录成功: " + m_LoginResponse);
        m_OnCompleted(m_LoginResponse);
    }
}
