/*
 * Connects the settings view to the sound player, the native SDK and the stored account data. All
 * the work happens once the view has loaded: listeners are attached first, then the labels and
 * switches are filled. Later input goes straight from a widget to its service, and the screen
 * keeps no state of its own.
 */
using System.Globalization;
using Velmora.Framework;
using Velmora.Platform;
using Velmora.Sdk;
using Velmora.Sdk.Native;

namespace Velmora.Game;

/// <summary>Sound switches, account deletion, help, privacy policy and user agreement, and the account's name and id.</summary>
public sealed class SettingScreen(ScreenParameter? param) : ScreenBase<SettingPanel>(param)
{
    public override void OnLoadSuccessed()
    {
        if (ctrl is not { } view)
        {
            return;
        }
        var sound = SoundPlayer.Instance;
        view.toggle_music?.onValueChanged.AddListener(sound.SetMusicEnable);
        view.toggle_sound?.onValueChanged.AddListener(sound.SetSoundEnable);
        // The two callbacks report success and failure in that order, each with only a rolling
        // tip.
        view.btnAcccountCancel?.onClick.AddListener(() => KVRNative.Instance.cancleAccount(new CancleAccountCompleteCallBack(
            () => UITools.OpenUIRollTipMsgBox("账户注销成功！"),
            () => UITools.OpenUIRollTipMsgBox("账户注销失败！"))));
        view.btnFeedback?.onClick.AddListener(() => KVRNative.Instance.help(new HelpCompleteCallBack(null, null)));
        // The address is asked for at the press, not when the screen loads.
        view.btnPrivate?.onClick.AddListener(() => Application.OpenURL(KVRNative.Instance.getPrivacyPolicyUrl()));
        view.btnUser?.onClick.AddListener(() => Application.OpenURL(KVRNative.Instance.getUserAgreementUrl()));

        var account = SdkLocalCacal.Instance.GetSdkData();
        if (view.text_name is { } name)
        {
            name.text = string.Format(CultureInfo.InvariantCulture, "昵称:{0}", account.nickname);
        }
        if (view.text_uid is { } uid)
        {
            uid.text = string.Format(CultureInfo.InvariantCulture, "ID:{0}", account.id);
        }
        // The listeners are already attached, so setting the switch without notifying shows the
        // saved value and does not call SetMusicEnable with it again.
        view.toggle_music?.SetIsOnWithoutNotify(sound.config.musicEnable);
        view.toggle_sound?.SetIsOnWithoutNotify(sound.config.soundEnable);
    }
}
