using Velmora.Framework;

namespace Velmora.Game;

/// <summary>The login screen: with the agreement ticked the login button starts the SDK login.</summary>
public sealed class UILoginScreen(ScreenParameter? param) : ScreenBase<UILoginPanel>(param)
{
    public override void OnLoadSuccessed() => ctrl?.btnLogin?.onClick.AddListener(OnClickLogin);

    private void OnClickLogin()
    {
        if (ctrl?.toggle is { isOn: true })
        {
            if (StateMachine.Instance.CurrentState is KVRState kvr)
            {
                // A login that failed leaves this state current: the button asks the SDK again.
                kvr.Retry();
            }
            else
            {
                StateMachine.Instance.ChangeState<KVRState>(null, null);
            }
        }
        else
        {
            UITools.OpenUIRollTipMsgBox("请同意隐私协议！");
        }
    }
}
