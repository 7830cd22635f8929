/*
 * Holds the event-name strings as compile-time constants, with no state and no logic. Being const,
 * a value is copied into the code that uses it when that code is compiled, so an assembly built
 * against an older value keeps sending it until it is rebuilt. The values are all different, which
 * lets them serve as case labels in one switch or as dictionary keys. Nothing links a constant's
 * name to its text at run time, so renaming one leaves the other as it was.
 */
namespace Velmora.Game;

/// <summary>The game's analytics event names, each the lower-case form of its constant's name.</summary>
public static class TaAConst
{
    public const string MAIN_UI_SET_UP_CLICK = "main_ui_set_up_click";

    public const string MAIN_UI_BOX_CLICK = "main_ui_box_click";

    public const string MAIN_UI_RED_PACK_CLICK = "main_ui_red_pack_click";

    public const string MAIN_UI_LUCKY_CLICK = "main_ui_lucky_click";

    public const string MAIN_UI_TASK_CLICK = "main_ui_task_click";

    public const string MAIN_UI_START_CLICK = "main_ui_start_click";

    public const string MAIN_UI_RED_PAY_CASH_CLICK = "main_ui_red_pay_cash_click";

    public const string MAIN_UI_COIN_PAY_CASH_CLICK = "main_ui_coin_pay_cash_click";

    public const string MAIN_UI_COLLECT_CLICK = "main_ui_collect_click";

    public const string MAIN_UI_ITEM_USE_CLICK = "main_ui_item_use_click";

    public const string SET_UP_LOGOUT_CLICK = "set_up_logout_click";

    public const string SET_UP_FEEDBACK_CLICK = "set_up_feedback_click";

    public const string SET_UP_PRIVACY_CLICK = "set_up_privacy_click";

    public const string SET_UP_AGREEMENT_CLICK = "set_up_agreement_click";

    public const string SET_UP_MUSIC_CLICK = "set_up_music_click";

    public const string SET_UP_SOUND_CLICK = "set_up_sound_click";

    public const string ITEM_GET_VIDEO_SUCCESS = "item_get_video_success";

    public const string TASK_STATE = "task_state";

    public const string TASK_REWARD_BUTTON_CLICK = "task_reward_button_click";

    public const string TASK_VIDEO_CLICK = "task_video_click";

    public const string TASK_VIDEO_SUCCESS = "task_video_success";

    public const string RABBIT_GET = "rabbit_get";

    public const string RABBIT_FREE_CLICK = "rabbit_free_click";

    public const string RABBIT_VIDEO_SUCCESS = "rabbit_video_success";

    public const string LUCKY_TURNTABLE_CLICK = "lucky_turntable_click";

    /// <summary>
    /// A complete name in its own right, though it is also the ending of item_get_video_success,
    /// task_video_success and others; match it by equality, because an ends-with test would take
    /// those in too.
    /// </summary>
    public const string VIDEO_SUCCESS = "video_success";

    /// <summary>
    /// Differs from main_ui_box_click only by the missing prefix, so swapping the two constants
    /// compiles and merges two separate events.
    /// </summary>
    public const string BOX_CLICK = "box_click";

    public const string DAILY_CHEST_REDEEM = "daily_chest_redeem";

    /// <summary>
    /// This text is also the start of video_red_reward_success, so a prefix filter on it counts
    /// both events.
    /// </summary>
    public const string VIDEO_RED_REWARD = "video_red_reward";

    public const string VIDEO_RED_REWARD_SUCCESS = "video_red_reward_success";

    public const string PAY_CASH_CLICK = "pay_cash_click";

    public const string PAY_CASH_RECORD_CLICK = "pay_cash_record_click";

    public const string LEVEL_OPEN = "level_open";

    public const string USE_ITEM = "use_item";

    public const string LEVEL_COMPLETE = "level_complete";

    public const string COMPLETE_VIDEO_SUCCESS = "complete_video_success";

    public const string GAME_OVER = "game_over";

    public const string REVIVE_VIDEO_SUCCESS = "revive_video_success";

    public const string ITEM_GET = "item_get";

    public const string GOLDEN_GET = "golden_get";

    public const string RED_PACK_GET = "red_pack_get";

    public const string USER_FIRST_WECHAT_LOGIN = "user_first_wechat_login";

    public const string USER_FIRST_VISITOR_LOGIN = "user_first_visitor_login";

    public const string FIRST_ENTER_LOADING = "first_enter_loading";

    public const string FIRST_FINISH_LOADING = "first_finish_loading";

    public const string FIRST_TIME_LOADING = "first_time_loading";

    /// <summary>
    /// The five level-pass names are separate literals, and the number is part of the text. A name
    /// built from a level number matches a constant only for 1 to 5: level 3 gives
    /// user_first_level_pass_3, while level 6 gives a name that is not declared here.
    /// </summary>
    public const string USER_FIRST_LEVEL_PASS_1 = "user_first_level_pass_1";

    public const string USER_FIRST_LEVEL_PASS_2 = "user_first_level_pass_2";

    public const string USER_FIRST_LEVEL_PASS_3 = "user_first_level_pass_3";

    public const string USER_FIRST_LEVEL_PASS_4 = "user_first_level_pass_4";

    public const string USER_FIRST_LEVEL_PASS_5 = "user_first_level_pass_5";

    public const string USER_REDEEM_SUCCESS = "user_redeem_success";

    public const string USER_REDEEM_FAIL = "user_redeem_fail";

    public const string START_WITHDRAWING = "start_withdrawing";

    public const string WITHDRAWAL_RESULT = "withdrawal_result";

    public const string LEVEL_BEGINS = "level_begins";

    /// <summary>
    /// Distinct from level_complete and game_over, so a count of one does not include the others.
    /// </summary>
    public const string LEVEL_OVER = "level_over";

    public const string MISSION_COMPLETED = "mission_completed";

    public const string RECEIVE_AWARD = "receive_award";

    public const string APP_HOMEPAGE = "app_homepage";

    public const string BOX_CHEST_REWARD = "box_chest_reward";
}
