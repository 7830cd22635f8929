/*
 * Asks for consent, then runs the native WeChat login and reports its outcome as a tip. OnInit
 * fetches the two page addresses and wires the buttons, and the login result arrives later through
 * a callback. Either result closes the screen, so another try means opening it again.
 */
using Velmora.Framework;
using Velmora.Platform;
using Velmora.Sdk.Native;

namespace Velmora.Game;

/// <summary>WeChat authorisation, asked before a cash-out when no WeChat account is bound.</summary>
public sealed class WechatLoginScreen(ScreenParameter? param) : ScreenBase<WechatLoginPanel>(param)
{
    public const string FirstWechatLoginKey = "first_wechat_login";

    public string userUrl = "";
    public string privacyUrl = "";

    public override void OnInit()
    {
        privacyUrl = KVRNative.Instance.getPrivacyPolicyUrl();
        userUrl = KVRNative.Instance.getUserAgreementUrl();
        if (ctrl is not { } view)
        {
            return;
        }
        // Old listeners are cleared before each add, so a repeated OnInit still leaves one handler
        // per button rather than opening a page or starting a login twice.
        view.btn_Close?.onClick.RemoveAllListeners();
        view.btn_Close?.onClick.AddListener(CloseSelf);
        view.btn_privacy?.onClick.RemoveAllListeners();
        view.btn_privacy?.onClick.AddListener(() =>
        {
            Log.Debug("隐私政策");
            Application.OpenURL(privacyUrl);
        });
        view.btn_agreement?.onClick.RemoveAllListeners();
        view.btn_agreement?.onClick.AddListener(() =>
        {
            Log.Debug("用户协议");
            Application.OpenURL(userUrl);
        });
        view.btn_WechatLogin?.onClick.RemoveAllListeners();
        view.btn_WechatLogin?.onClick.AddListener(OnClickWechat);
    }

    private void OnClickWechat()
    {
        // The pattern also fails for a missing view or toggle, so login starts only with a box
        // that exists and is ticked.
        if (ctrl?.tog_confirn is not { isOn: true })
        {
            UITools.OpenUIRollTipMsgBox("请同意协议");
            return;
        }
        KVRNative.Instance.vchatLogin(new WXCallBack(_ =>
        {
            // The first success finds no stored value, sends the tracking event and writes "true";
            // the next one finds "true" and skips both.
            if (string.IsNullOrEmpty(LocalStore.GetStringValue(FirstWechatLoginKey)))
            {
                KVRNative.Instance.SSTrack(TaAConst.USER_FIRST_WECHAT_LOGIN);
                LocalStore.SetStringValue(FirstWechatLoginKey, "true");
            }
            CloseSelf();
            UITools.OpenUIRollTipMsgBox("微信授权成功");
        }, _ =>
        {
            CloseSelf();
            UITools.OpenUIRollTipMsgBox("微信授权失败");
        }));
    }
}
