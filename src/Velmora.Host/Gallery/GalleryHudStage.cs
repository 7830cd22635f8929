using Velmora.Framework;
using Velmora.Platform;

namespace Velmora.Host.Gallery;

/// <summary>
/// While the HUD page is open: a farm backdrop covering the camera, a visitor walking across it and the
/// name bubble following the visitor; all removed when the page closes.
/// </summary>
public sealed class GalleryHudStage : Behaviour
{
    public GameObject? walker;
    public GameObject? backdrop;
    public GalleryHud? hud;

    protected override void Start()
    {
        backdrop = new GameObject("GalleryBackdrop");
        var bg = backdrop.AddComponent<SpriteRenderer>();
        bg.sprite = UIAssets.LoadSprite("farm_bg");
        bg.sortingOrder = -10;
        UITool.MatchingAnimatorToCamera(backdrop);
        walker = new GameObject("walker");
        var body = walker.AddComponent<SpriteRenderer>();
        body.sprite = UIAssets.LoadSprite("70001");
        walker.AddComponent<GalleryWalker>();
        // The bubble sits over the visitor's head.
        var head = new GameObject("HeadPoint").transform;
        head.SetParent(walker.transform, false);
        head.localPosition = new Vector3(0f, 1.6f, 0f);
        hud = HUDManager.Instance.CreateRoleHUD<GalleryHud>(head, null);
    }

    protected override void OnDestroy()
    {
        if (hud is not null && HUDManager.HasInstance)
        {
            HUDManager.Instance.DelRoleHUD(hud);
        }
        Destroy(walker);
        Destroy(backdrop);
    }
}
