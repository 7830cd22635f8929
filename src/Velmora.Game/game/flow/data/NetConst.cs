/*
 * Holds the server paths that callers hand to the HTTP client, gathered so that a route is spelled
 * in one place. Each value is a rooted path without a host, so the sender has to supply the
 * server's address. The prefix of a name tells which kind of call the path belongs to, and a path
 * sent with the other verb would not match its route. The text also serves as an identity:
 * CompositeRequests compares a refused path with the one in flight, character for character.
 */
namespace Velmora.Game;

/// <summary>
/// The game-server paths. GET_ paths go with the unwrapping GET (the withdrawal log with the plain one),
/// POST_ paths with the unwrapping POST.
/// </summary>
public static class NetConst
{
    public const string POST_LOGIN = "/velmora_simulator/wechat_users";
    public const string GET_USERINFO = "/velmora_simulator/wechat_users/info";
    public const string POST_INCREASEPOWER = "/velmora_simulator/physical_power/increase_power";
    public const string GET_CROPLIST = "/velmora_simulator/crops";
    public const string POST_CROPUNLOCK = "/velmora_simulator/crops/unlock";
    /// <summary>
    /// For a request queued through CompositeRequests, a refusal ends it only if the reported path
    /// equals the queued one. A caller that appends a query or changes the case must queue that
    /// exact text, or the two will not match.
    /// </summary>
    public const string GET_COMPOSITELIST = "/velmora_simulator/composite";
    public const string POST_COMPOSITE_OPERATE = "/velmora_simulator/composite/composite";
    public const string POST_COMPOSITE_SUPPLEMENT = "/velmora_simulator/composite/supplement";
    public const string POST_COMPOSITE_SELLFOOD = "/velmora_simulator/composite/sell_food";
    public const string GET_COMPOSITE_AUTOCOMPOSITE = "/velmora_simulator/composite/auto_composite";
    public const string GET_ORDERLIST = "/velmora_simulator/orders";
    /// <summary>
    /// The .json ending is part of the route and is sent as written; the other paths here carry no
    /// extension.
    /// </summary>
    public const string POST_GETORDERREWARD = "/velmora_simulator/orders/receive.json";
    public const string GET_RECIPELIST = "/velmora_simulator/recipes";
    public const string POST_RECIPES_UNLOCK = "/velmora_simulator/recipes/unlock";
    public const string GET_LANDLIST = "/velmora_simulator/lands";
    public const string POST_LAND_UPGRADE = "/velmora_simulator/lands/land_upgrade";
    public const string POST_LAND_UNLOCK = "/velmora_simulator/lands/land_unlock";
    public const string POST_LAND_PLANT = "/velmora_simulator/lands/plant";
    public const string GET_LAND_SPEEDUP = "/velmora_simulator/lands/speed_up";
    public const string POST_LAND_RESOLVEEVENT = "/velmora_simulator/lands/resolve_event";
    public const string POST_LAND_HARVEST = "/velmora_simulator/lands/harvest";
    public const string POST_LAND_HARVESTBUMPER = "/velmora_simulator/lands/bumper";
    public const string GET_LAND_ONECLICKPLANT = "/velmora_simulator/lands/one_click_planting";
    /// <summary>
    /// This path lies outside the /velmora_simulator prefix, so a change to that prefix must leave
    /// it alone.
    /// </summary>
    public const string GET_WITHDRAW_LOGS = "/api/v1/withdraw_lists/withdraw_logs";
    public const string GET_LOTTERY = "/velmora_simulator/lottery";
    public const string GET_SIGN_IN_LISTS = "/velmora_simulator/lottery/sign_in_lists";
    public const string GET_LOTTERY_INFO = "/velmora_simulator/lottery/lottery_info";
    public const string GET_SIGN_REWARD = "/velmora_simulator/lottery/sign_reward";
    public const string POST_NPC_REWARDDISPLAY = "/velmora_simulator/npc/reward_display";
    public const string POST_NPC_REWARD = "/velmora_simulator/npc/reward";
    public const string GET_EXCHANGE_GOLDEN = "/velmora_simulator/wechat_users/exchange_golden";
    /// <summary>
    /// The reply's state decides whether the guidance is due: 40000 means yes, as
    /// NewCommerRewardResponse records.
    /// </summary>
    public const string GET_NEWCOMMERREWARD = "/velmora_simulator/beginner_guidance";
    public const string POST_APPRAISELIST = "/velmora_simulator/appraise/lists";
    public const string POST_APPRAISESTART = "/velmora_simulator/appraise/choose";
    public const string POST_APPRAISEEND = "/velmora_simulator/appraise/sell";
}
