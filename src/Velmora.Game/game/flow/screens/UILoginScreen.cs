using Velmora.Framework;
using Velmora.Platform;
using Velmora.Sdk;
using Velmora.Sdk.Native;

namespace Velmora.Game;

/// <summary>The login screen: with the agreement ticked the login button starts the SDK login.</summary>
public sealed class UILoginScreen(ScreenParameter? param) : ScreenBase<UILoginPanel>(param)
{
    public override void OnLoadSuccessed()
    {
        ctrl?.btnLogin?.onClick.AddListener(OnClickLogin);
        ctrl?.txtAgreement?.onClickLink.AddListener(OnClickAgreement);
    }

    /// <summary>A tap on 《用户协议》 or 《隐私政策》 opens that page; it leaves the box as it is.</summary>
    private static void OnClickAgreement(string id)
    {
        if (id == FlowTemplates.AgreementLink)
        {
            Application.OpenURL(KVRNative.Instance.getUserAgreementUrl());
        }
        else if (id == FlowTemplates.PrivacyLink)
        {
            Application.OpenURL(KVRNative.Instance.getPrivacyPolicyUrl());
        }
    }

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
