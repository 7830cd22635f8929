using Velmora.Framework;
using Velmora.Platform;

namespace Velmora.Game;

/// <summary>
/// The player's state as the game server last sent it: the wallet record, the plots, the recipes, the
/// merge board and the orders. Loads them when the game begins, says when all have arrived, refreshes the
/// plots on return to the foreground and turns wallet, farm-level and heart changes into broadcasts.
/// </summary>
public sealed class GameDataManager : SingletonTemplate<GameDataManager>
{
    public const string LocalDataKey = "GameLocalData";

    public bool Initailized;
    private Action? _onInitailied;
    public LandListResponse? LandListResponse;
    public CecipeListResponse? CecipeListResponse;
    public CompositeListResponse? CompositeListResponse;
    public OrderListResponse? OrderListResponse;
    public PlayerData playerData = new();
    public GameLocalData? LocalData;
    private bool _resumeSubscribed;

    /// <summary>Raised once, when all start-up player data has arrived.</summary>
    public event Action onInitailied
    {
        add => _onInitailied += value;
        remove => _onInitailied -= value;
    }

    /// <summary>
    /// A copy of the record. Setting it replaces the record, then broadcasts, each only on a change: the
    /// farm level, the red-packet and gold changes with the new balances, and the hearts (not when only
    /// the time to the next heart moved).
    /// </summary>
    public PlayerData PlayerData
    {
        get => playerData.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            var old = playerData;
            playerData = value.Clone();
            if (old.farm_level != playerData.farm_level)
            {
                EventCenter.UpdateFarmLevel.BroadcastMessage(playerData.farm_level);
            }
            if (old.red_packet != playerData.red_packet)
            {
                EventCenter.UpdateRedpack.BroadcastMessage(playerData.red_packet - old.red_packet, playerData.red_packet);
            }
            if (old.gold_coins != playerData.gold_coins)
            {
                EventCenter.UpdateGold.BroadcastMessage(playerData.gold_coins - old.gold_coins, playerData.gold_coins);
            }
            if (old.heart != playerData.heart)
            {
                EventCenter.UpdateHeart.BroadcastMessage(playerData.heart, playerData.next_heart_time);
            }
        }
    }

    /// <summary>The start-up load: five requests at once, completed in a fixed order, then the completion step.</summary>
    public void InitData()
    {
        Log.Debug("GameDataManager InitData...");
        LocalData = LocalStore.Instance.GetAnyData<GameLocalData>(LocalDataKey);
        var queue = TaskQueue.Instance;
        queue.PushTask(new GetDataTask<UserInfoResponse>(NetConst.GET_USERINFO, r =>
        {
            if (r.user_info is { } info)
            {
                PlayerData = info;
            }
        }));
        queue.PushTask(new GetDataTask<LandListResponse>(NetConst.GET_LANDLIST, r => LandListResponse = r));
        queue.PushTask(new GetDataTask<CecipeListResponse>(NetConst.GET_RECIPELIST, r => CecipeListResponse = r));
        queue.PushTask(new GetDataTask<CompositeListResponse>(NetConst.GET_COMPOSITELIST, r => CompositeListResponse = r));
        queue.PushTask(new GetDataTask<OrderListResponse>(NetConst.GET_ORDERLIST, r => OrderListResponse = r));
        queue.PushTask(new DefaultTask(() =>
        {
            Log.Info("GameDataManager InitData Complete!");
            Initailized = true;
            var handlers = _onInitailied;
            handlers?.Invoke();
            return true;
        }));
        if (!_resumeSubscribed)
        {
            _resumeSubscribed = true;
            RegisterFEvent(EventManager.OnApplicationResume.Register(OnApplicationResume));
        }
    }

    /// <summary>Asks for the player record again and stores it (with its broadcasts); failures are ignored.</summary>
    public void UpdatePlayerData(Action? callback = null) =>
        HttpManager.Instance.GetAsyncEx<UserInfoResponse>(NetConst.GET_USERINFO, r =>
        {
            if (r?.user_info is { } info)
            {
                PlayerData = info;
            }
            callback?.Invoke();
        }, null);

    /// <summary>Keeps a plot list that carries plots; an answer without them leaves the stored one.</summary>
    public void UpdateLandListResponse(LandListResponse? response)
    {
        if (response?.land_lists is not null)
        {
            LandListResponse = response;
        }
    }

    /// <summary>Whether a plot is at its highest level; a plot the land table does not know counts as highest.</summary>
    public bool IsLandMaxLevel(int landId)
    {
        var config = GameConfigManager.Instance.GetGameConfig<CLandConfig>();
        if (config is null || !config.Contains(landId))
        {
            return true;
        }
        var land = LandListResponse?.land_lists?.Find(l => l.land_id == landId);
        return land is not null && land.land_level == config[landId].land_rank;
    }

    /// <summary>The dish after this one in its line: its id, whether its recipe is unlocked, and whether this one is the line's last.</summary>
    public (int nextId, bool unlocked, bool isMax) GetNextFormulaId(int foodId)
    {
        var next = foodId + 1;
        var foods = GameConfigManager.Instance.GetGameConfig<CFoodConfig>();
        if (foods is null || !foods.Contains(next))
        {
            return (next, false, true);
        }
        var unlocked = CecipeListResponse?.food_lists?.Find(f => f.food_id == next)?.unlocked ?? false;
        return (next, unlocked, false);
    }

    /// <summary>
    /// Back from the background the plots are asked for again and drawn from the answer: a plot's local
    /// countdown runs on game time, which stood still while the game was away, so a crop that ripened
    /// meanwhile would otherwise keep showing its stale countdown and answer a tap as a growing one.
    /// </summary>
    private void OnApplicationResume() =>
        HttpManager.Instance.GetAsyncEx<LandListResponse>(NetConst.GET_LANDLIST, r =>
        {
            UpdateLandListResponse(r);
            if (r?.land_lists is not null)
            {
                FarmLands.RedrawAll();
            }
        }, null);
}
