using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.Tweens;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>
/// The harvest fly: each harvested crop's icon flies from its plot to the main screen's cooking button
/// (the kitchen it went to) over one second, then the button bounces as it lands. The icons move in this
/// object's rectangle; it listens only while enabled.
/// </summary>
public sealed class CropAnimation : Behaviour
{
    public const float FlySeconds = 1f;

    /// <summary>The icon template cloned for every flying crop (kept hidden).</summary>
    public Image? image;

    private EventHelper? _listening;

    /// <summary>The icons on their way, for the ones that watch (tests, the gallery).</summary>
    public List<GameObject> Flying { get; } = [];

    protected override void OnEnable() => _listening = EventCenter.LandHarvest.Register(OnHarvest);

    protected override void OnDisable()
    {
        _listening?.Resease();
        _listening = null;
    }

    private void OnHarvest(int landId, int cropId)
    {
        if (image is null || rectTransform is not { } area || !GameManager.HasInstance
            || !GameManager.Instance.lands.TryGetValue(landId, out var land)
            || GetComponentInParent<MainPanel>()?.button_Cooking is not { } cooking)
        {
            return;
        }
        var start = UITools.WorldToUI(land.transform.position, area, Camera.main);
        var end = UITools.WorldToUIByUICamera(cooking.transform.position, area);
        var clone = Instantiate(image.gameObject, transform);
        clone.name = "Crop" + FarmLands.Key(cropId);
        clone.SetActive(false);
        var icon = clone.GetComponent<Image>()!;
        AssetLoader.Instance.LoadAssetAsync<Sprite>(FarmLands.Key(cropId), s =>
        {
            if (EngineObject.IsAlive(clone))
            {
                icon.sprite = s;
                clone.SetActive(true);
            }
        });
        var rt = clone.rectTransform!;
        rt.anchoredPosition = start;
        rt.localScale = new Vector3(1.3f, 1.3f, 1f);
        Flying.Add(clone);
        rt.DOScale(0.8f, FlySeconds).SetEase(Ease.InQuad).SetTarget(rt);
        rt.DOAnchorPos(end, FlySeconds).SetEase(Ease.InOutQuad).SetTarget(rt).OnComplete(() =>
        {
            Flying.Remove(clone);
            DOTween.Kill(rt);
            Destroy(clone);
            var t = cooking.transform;
            DOTween.Kill(t);
            t.localScale = Vector3.One;
            t.DOPunchScale(new Vector3(0.18f, 0.18f, 0f), 0.35f, 6).SetTarget(t);
        });
    }
}
