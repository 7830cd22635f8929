using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.Animation;

namespace Velmora.Game;

/// <summary>Plays the planting effect on a plot whose crop changed or whose event was resolved, and the merge effect.</summary>
public sealed class EffectListener
{
    public const string PlantEffect = "zhongzhi";
    public const string MergeEffect = "hecheng";

    /// <summary>Where the merge effect plays for a board cell; set by the order screen while it is open.</summary>
    public static Func<int, Transform?>? MergeCell
    {
        get => mergeCell.Value;
        set => mergeCell.Value = value;
    }

    private static readonly EngineScoped<Func<int, Transform?>?> mergeCell = new(nameof(MergeCell), static () => null);

    private readonly EventHandles handles = new();

    public void Init()
    {
        handles.Add(EventCenter.CropChange.Register(OnCropChange));
        handles.Add(EventCenter.LandResolveEvent.Register(OnResolve));
        handles.Add(EventCenter.OrderMergeFood.Register(OnMerge));
    }

    public void UnInit() => handles.ReseaseAll();

    private void OnCropChange(int landId, int step) => OnLand(landId);

    private void OnResolve(int landId, bool byAd) => OnLand(landId);

    private static void OnLand(int landId)
    {
        if (GameManager.HasInstance && GameManager.Instance.lands.TryGetValue(landId, out var land))
        {
            Play(PlantEffect, land.transform);
        }
    }

    private void OnMerge(int start, int end)
    {
        if (MergeCell?.Invoke(end) is { } cell)
        {
            Play(MergeEffect, cell);
        }
    }

    /// <summary>Makes the effect under the parent and releases it when its animation completes.</summary>
    public static void Play(string effect, Transform parent) =>
        AssetLoader.Instance.InstantiateAndLoadAsync(effect, go =>
        {
            if (go.GetComponent<SkeletonAnimation>() is { } anim)
            {
                anim.Complete += _ => AssetLoader.Instance.ReleaseInstance(go);
            }
            else
            {
                AssetLoader.Instance.ReleaseInstance(go);
            }
        }, null, parent);
}
