using Velmora.Framework;
using Velmora.Platform;

namespace Velmora.Game;

/// <summary>
/// A plot of the farm scene drawn in the state the server sent: locked (fenced with a padlock), empty
/// soil, growing (seed, then the young crop, counting down) or ripe (the grown crop with a bubble).
/// </summary>
public sealed class LandPlot : Behaviour
{
    public int landId;
    public SpriteRenderer? ground;
    public SpriteRenderer? badge;
    public Transform? cropAnchor;
    public CropSprite? crop;
    public SpriteRenderer? bubble;
    private float _tick;

    /// <summary>The plot's record in the stored plot list, if the server listed it.</summary>
    public LandListResponse.Data? Data
    {
        get
        {
            // Read every frame: a plain loop, since a lambda over this plot would be a new delegate each time.
            if (GameDataManager.Instance.LandListResponse?.land_lists is { } lands)
            {
                foreach (var land in lands)
                {
                    if (land.land_id == landId)
                    {
                        return land;
                    }
                }
            }
            return null;
        }
    }

    public bool IsInit { get; private set; }

    public void Init()
    {
        IsInit = true;
        SetState();
    }

    /// <summary>Draws the stored state and tells the plot's listeners.</summary>
    public void SetState()
    {
        var data = Data;
        var state = data?.land_state ?? 0;
        if (ground is not null)
        {
            ground.sprite = UIAssets.LoadSprite(state == 0 ? "land_locked" : "land");
        }
        if (badge is not null)
        {
            badge.gameObject.SetActive(state == 0);
        }
        if (bubble is not null)
        {
            bubble.gameObject.SetActive(state == 3);
        }
        if (state is 2 or 3 && data is { crop_id: > 0 })
        {
            EnsureCrop();
            var growTime = GameConfigManager.Instance.GetGameConfig<CCropConfig>() is { } crops && crops.Contains(data.crop_id)
                ? crops[data.crop_id].crop_grow_time : 0;
            var step = state == 3 ? 3 : CropSprite.StepOf(data.spend_time, data.end_time, growTime);
            crop?.gameObject.SetActive(true);
            crop?.Show(data.crop_id, step);
        }
        else
        {
            crop?.gameObject.SetActive(false);
        }
        EventCenter.LandStateChange.BroadcastMessage(landId);
    }

    private void EnsureCrop()
    {
        if (crop is not null || !GameManager.HasInstance || GameManager.Instance.cropTemplate is not { } template)
        {
            return;
        }
        var go = Instantiate(template.gameObject, cropAnchor ?? transform);
        go.SetActive(true);
        go.transform.localPosition = Vector3.Zero;
        crop = go.GetComponent<CropSprite>();
    }

    protected override void Update()
    {
        if (!IsInit || Data is not { land_state: 2 } data)
        {
            return;
        }
        // The server's time is the truth; the countdown between replies only moves the picture on.
        _tick += Time.deltaTime;
        if (_tick < 1f)
        {
            return;
        }
        _tick -= 1f;
        data.end_time = Math.Max(0, data.end_time - 1);
        if (data.end_time == 0)
        {
            data.land_state = 3;
        }
        EventCenter.LandCropTimeChange.BroadcastMessage(landId);
        var before = crop?.step ?? 0;
        SetState();
        if (crop is { } c && c.step != before)
        {
            EventCenter.CropChange.BroadcastMessage(landId, c.step);
        }
    }
}
