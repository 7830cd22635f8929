using System.Globalization;
using Velmora.Framework;
using Velmora.Platform;
using Velmora.Sdk;

namespace Velmora.Game;

/// <summary>
/// Builds the farm once the player data is in: the plots from the farm scene, the crop template, the NPC
/// visitors and the beginner guidance; owns the sound and effect listeners.
/// </summary>
public sealed class GameManager : SingletonTemplate<GameManager>
{
    public const string CropTemplateKey = "Crop";
    public const string NpcTemplatePrefix = "Npc_";
    public const string PathObjectName = "Path";
    public const int NewUserNpc = 70002;
    public const float NewUserNpcDelay = 40f;

    /// <summary>The beginner guidance's answer when the first-play guide is due.</summary>
    public const int GuidanceDue = 40000;

    public readonly Dictionary<int, Land> lands = [];
    public Crop? cropTemplate;
    public GameAudioListener? audioListener;
    public EffectListener? effectListener;

    /// <summary>Random source of the NPC draws (replaceable for a fixed sequence).</summary>
    public static Random Random
    {
        get => random.Value;
        set => random.Value = value;
    }

    private static readonly EngineScoped<Random> random = new(nameof(Random), static () => new Random());

    /// <summary>
    /// Whether a due beginner guidance opens the first-play guide. A run that only photographs one screen
    /// turns it off, and so do the tests of other features that start from a fresh account.
    /// </summary>
    public static bool OpensFirstPlayGuide
    {
        get => opensGuide.Value;
        set => opensGuide.Value = value;
    }

    private static readonly EngineScoped<bool> opensGuide = new(nameof(OpensFirstPlayGuide), static () => true);

    /// <summary>
    /// Whether the first-play guide is over for this run: the beginner guidance said it is not due (or
    /// could not be asked), the guide is off, or the guide has ended. The farm's other guides wait for it.
    /// </summary>
    public bool FirstPlayGuideOver { get; private set; }

    /// <summary>Raised with the NPC id and its delay each time a visitor is scheduled.</summary>
    public event Action<int, float>? NpcScheduled;

    public override void Init()
    {
        base.Init();
        SimpleEventTrigger.Instance.is2D = true;
        if (Camera.main is { } cam)
        {
            HUDManager.Instance.hudCamera = cam;
        }
        InitGame();
        audioListener = new GameAudioListener();
        audioListener.Init();
        effectListener = new EffectListener();
        effectListener.Init();
        RegisterFEvent(EventManager.OnApplicationHome.Register(OnApplicationHome));
    }

    public override void UnInit()
    {
        base.UnInit();
        audioListener?.UnInit();
        effectListener?.UnInit();
    }

    /// <summary>The plot with that id; an id not in the scene is a programming error.</summary>
    public Land GetLand(int landId) =>
        lands.TryGetValue(landId, out var land) ? land : throw new KeyNotFoundException($"no plot {landId} in the farm scene");

    public void InitGame()
    {
        AssetLoader.Instance.LoadAssetAsync<GameObject>(CropTemplateKey, template =>
        {
            cropTemplate = template.GetComponent<Crop>();
            foreach (var land in GameObject.FindObjectsOfType<Land>())
            {
                lands[land.landId] = land;
                land.Init();
            }
            RequestBeginnerGuidance();
        });
        WaitToCreateNpc();
    }

    /// <summary>Asks whether the first-play guide is due; opens it when the server says so (40000).</summary>
    private void RequestBeginnerGuidance() =>
        HttpManager.Instance.GetAsyncEx<NewCommerRewardResponse>(NetConst.GET_NEWCOMMERREWARD, r =>
        {
            if (r is { state: GuidanceDue } && OpensFirstPlayGuide)
            {
                GameUIManager.Instance.OpenUI<GuideScreen>(new GuideParam { response = r });
                RegisterFEvent(EventManager.OnCloseUI.Register(screen =>
                {
                    if (screen is GuideScreen)
                    {
                        FirstPlayGuideOver = true;
                    }
                }));
            }
            else
            {
                FirstPlayGuideOver = true;
            }
        }, _ => FirstPlayGuideOver = true);

    /// <summary>Schedules the next visitor: NPC 70002 after 40 seconds for a new user, otherwise a weighted draw.</summary>
    public void WaitToCreateNpc()
    {
        if (SdkMain.HasInstance && SdkMain.Instance.is_new_user)
        {
            CreateNpc(NewUserNpcDelay, NewUserNpc);
            return;
        }
        var config = GameConfigManager.Instance.GetGameConfig<CNpcConfig>();
        if (config is null || config.NpcConfig.Count == 0)
        {
            return;
        }
        var (min, max) = ReadDelay(config.NpcConfig[0].npc_time);
        var delay = max > min ? Random.Next(min, max) : min;
        var index = GetRandomIndexFormWeight([.. config.NpcConfig.Select(r => r.npc_weight)], Random);
        if (index < 0)
        {
            // Every weight is 0: no visitor is drawn, and none is tried again.
            Log.Warning("no NPC has a weight above 0");
            return;
        }
        CreateNpc(delay, config.NpcConfig[index].npc_id);
    }

    /// <summary>The first two numbers of a "min,max" list (square brackets allowed), each truncated.</summary>
    public static (int Min, int Max) ReadDelay(string? text)
    {
        var numbers = EcpmParser.Parse(text).values;
        var min = numbers.Count > 0 ? (int)Math.Truncate(numbers[0]) : 0;
        var max = numbers.Count > 1 ? (int)Math.Truncate(numbers[1]) : min;
        return (min, max);
    }

    /// <summary>The index whose range [w0+…+wi−1, w0+…+wi) holds a draw from 0 to the total; −1 when the total is 0.</summary>
    public static int GetRandomIndexFormWeight(IReadOnlyList<int> weights, Random random)
    {
        ArgumentNullException.ThrowIfNull(weights);
        var total = weights.Sum(w => Math.Max(0, w));
        return total <= 0 ? -1 : IndexOfDraw(weights, random.Next(0, total));
    }

    /// <summary>The row whose range holds <paramref name="r"/>.</summary>
    public static int IndexOfDraw(IReadOnlyList<int> weights, int r)
    {
        var start = 0;
        for (var i = 0; i < weights.Count; i++)
        {
            var end = start + Math.Max(0, weights[i]);
            if (start <= r && r < end)
            {
                return i;
            }
            start = end;
        }
        return -1;
    }

    public void CreateNpc(float delay, int npcId)
    {
        NpcScheduled?.Invoke(npcId, delay);
        Scheduler.DaleyScheduler(delay, () =>
        {
            _ = GameConfigManager.Instance.GetGameConfig<CNpcConfig>()?[npcId];
            var id = npcId.ToString(CultureInfo.InvariantCulture);
            AssetLoader.Instance.InstantiateAndLoadAsync(NpcTemplatePrefix + id, go =>
            {
                if (go.GetComponent<Npc>() is not { } npc || GameObject.Find(PathObjectName)?.transform.Find(id) is not { } path)
                {
                    return;
                }
                var points = new List<Vector3>(path.childCount);
                for (var i = 0; i < path.childCount; i++)
                {
                    points.Add(path.GetChild(i).position);
                }
                npc.Init(npcId, points);
            });
        });
    }

    public void OnApplicationHome()
    {
    }
}
