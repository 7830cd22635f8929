using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.Animation;
using Velmora.Platform.Tweens;
using Velmora.Sdk;

namespace Velmora.Game;

/// <summary>
/// A visitor crossing the farm along its path with its gift bubble over its head. It walks for a spell of
/// its table's move_time, stands for two seconds, walks on where it stopped, and at the end of the path
/// leaves, after which the game manager schedules the next visitor. It faces the way it walks.
/// </summary>
public sealed class Npc : Behaviour
{
    public const string WalkAnimation = "zoulu";
    public const string StandAnimation = "zhanli";
    public const float StandSeconds = 2f;

    /// <summary>Seconds of a whole walk when the table gives none.</summary>
    public const float DefaultWalkSeconds = 20f;

    public SkeletonAnimation? anim;
    public Transform? hudPoint;
    public int npcId;
    public List<Vector3> path = [];
    public Tweener? tween;
    public float lastX;

    private NPCBubbleEntity? _bubble;
    private Scheduler? _next;
    private bool _released;

    /// <summary>Random source of the walking spells (replaceable for a fixed sequence).</summary>
    public static Random Random
    {
        get => random.Value;
        set => random.Value = value;
    }

    private static readonly EngineScoped<Random> random = new(nameof(Random), static () => new EngineRandom(nameof(Npc)));

    /// <summary>The visitor's bubble, while it has one.</summary>
    public NPCBubbleEntity? Bubble => _bubble;

    /// <summary>Whether it is standing (its walk paused).</summary>
    public bool IsStanding { get; private set; }

    /// <summary>The visitor's row of the visitor table, if the table has it.</summary>
    public CNpcConfig.Data? Config
    {
        get
        {
            var table = GameConfigManager.HasInstance ? GameConfigManager.Instance.GetGameConfig<CNpcConfig>() : null;
            return table is not null && table.Contains(npcId) ? table[npcId] : null;
        }
    }

    public void Init(int id, List<Vector3> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        lastX = transform.position.X;
        npcId = id;
        if (hudPoint is not null && HUDManager.HasInstance)
        {
            _bubble = HUDManager.Instance.CreateHUD<NPCBubbleEntity>(EHUDGroup.Defalut, new NPCBubbleParam { id = id }, hudPoint);
        }
        anim ??= GetComponentInChildren<SkeletonAnimation>();
        path = [.. points];
        if (path.Count == 0)
        {
            Leave();
            return;
        }
        transform.position = path[0];
        // Facing starts from where it stands, not from where the template was made.
        lastX = path[0].X;
        Move();
    }

    /// <summary>Walks: a spell of a random length, then a stand; the path walk is made once and resumed after each stand.</summary>
    public void Move()
    {
        if (_released)
        {
            return;
        }
        IsStanding = false;
        anim?.Play(WalkAnimation, true);
        var row = Config;
        var bounds = EcpmParser.Parse(row?.move_time).values;
        _next?.StopScheduler();
        _next = null;
        if (bounds.Count >= 2)
        {
            var spell = (float)(bounds[0] + (Random.NextDouble() * (bounds[1] - bounds[0])));
            _next = Scheduler.Get(this, 1, 0f, Stay).SetDaley(spell).StartScheduler();
        }
        if (tween is not null)
        {
            tween.Play();
            return;
        }
        var seconds = row is { move_speed: > 0 } ? row.move_speed : DefaultWalkSeconds;
        tween = transform.DOPath([.. path], seconds).SetEase(Ease.Linear).SetTarget(this).OnUpdate(CalculateDir).OnComplete(Leave);
    }

    /// <summary>Stands for two seconds where it is, then walks on.</summary>
    public void Stay()
    {
        if (_released)
        {
            return;
        }
        IsStanding = true;
        anim?.Play(StandAnimation, true);
        tween?.Pause();
        _next = Scheduler.Get(this, 1, 0f, Move).SetDaley(StandSeconds).StartScheduler();
    }

    /// <summary>Towards smaller x the art's own facing, towards larger x mirrored; standing still keeps the facing.</summary>
    public void CalculateDir()
    {
        var x = transform.position.X;
        if (x != lastX)
        {
            var s = transform.localScale;
            var size = MathF.Abs(s.X);
            transform.localScale = new Vector3(x < lastX ? size : -size, s.Y, s.Z);
        }
        lastX = x;
    }

    private void Leave()
    {
        Release();
        if (GameManager.HasInstance)
        {
            GameManager.Instance.WaitToCreateNpc();
        }
    }

    /// <summary>Removes the visitor and its bubble.</summary>
    public void Release()
    {
        if (_released)
        {
            return;
        }
        TearDownVisit();
        // Released through the loader, not just destroyed: the first visitor of an id is the one the next
        // visitor of that id would otherwise be copied from.
        if (AssetLoader.HasInstance)
        {
            AssetLoader.Instance.ReleaseInstance(gameObject);
        }
        else
        {
            Destroy(gameObject);
        }
    }

    /// <summary>Stops the walk and its timers and takes the bubble away.</summary>
    private void TearDownVisit()
    {
        _released = true;
        _next?.StopScheduler();
        _next = null;
        DOTween.Kill(this);
        tween = null;
        if (_bubble is not null && HUDManager.HasInstance)
        {
            HUDManager.Instance.DelHUD(EHUDGroup.Defalut, _bubble);
        }
        _bubble = null;
    }

    // A visitor destroyed with its scene takes its bubble with it.
    protected override void OnDestroy()
    {
        if (!_released)
        {
            TearDownVisit();
        }
    }
}
