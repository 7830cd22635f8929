using Velmora.Framework;
using Velmora.Platform;
using Velmora.Sdk;

namespace Velmora.Game;

/// <summary>
/// The SDK account login. Success sets the game-server client up with the account and goes on to the
/// game-server login, once a real-name check the SDK opened has been answered; a failure shows a tip and
/// the login screen, whose button asks again.
/// </summary>
public sealed class KVRState : IState
{
    public const int Id = 2;

    private bool _done;
    private bool _awaitingRealName;

    public int GetStateId => Id;

    public void OnEnter(StateEvent? data) => Retry();

    /// <summary>Runs the SDK login (again, after a failure).</summary>
    public void Retry()
    {
        if (_done)
        {
            return;
        }
        SdkMain.Instance.Login(OnLogin);
    }

    private void OnLogin(bool ok)
    {
        // The SDK may answer again after the game moved on (a late real-name check): that answer is not a new login.
        if (_done || !ReferenceEquals(StateMachine.Instance.CurrentState, this))
        {
            return;
        }
        if (!ok)
        {
            UITools.OpenUIRollTipMsgBox("登录失败!");
            if (!GameUIManager.Instance.IsHasUI<UILoginScreen>())
            {
                GameUIManager.Instance.OpenUI<UILoginScreen>();
            }
            return;
        }
        if (!_awaitingRealName && SdkMain.Instance.stage == ELoginStage.Authentication && !SdkMain.Instance.IsAuthenticated())
        {
            // The SDK answers at once while its real-name check is still up; the check's own answer
            // completes the login. Loading starts after the player has answered it, and a cancelled check
            // leaves the login screen, whose button brings the check back.
            _awaitingRealName = true;
            if (!GameUIManager.Instance.IsHasUI<UILoginScreen>())
            {
                GameUIManager.Instance.OpenUI<UILoginScreen>();
            }
            return;
        }
        _done = true;
        UITools.OpenUIRollTipMsgBox("登录成功!");
        SetUpNetwork();
        StateMachine.Instance.ChangeState<LoginState>(null, null);
        if (GameUIManager.Instance.IsHasUI<UILoginScreen>())
        {
            GameUIManager.Instance.CloseUI<UILoginScreen>();
        }
    }

    /// <summary>From here on every game request names the SDK account (and carries its access token).</summary>
    public static void SetUpNetwork()
    {
        var account = SdkLocalCacal.Instance.GetSdkData();
        var param = LocalConfig.Instance.httpParam;
        param.userId = account.id;
        param.channel = SdkMain.Config.channel;
        param.productId = SdkMain.Config.product_id;
        param.accessToken = account.access_token;
        HttpManager.Instance.SetConfig(param);
        Log.Info("game server user " + account.id);
    }

    public void OnExecute(StateEvent? data)
    {
    }

    public void OnExit(StateEvent? data)
    {
    }
}
