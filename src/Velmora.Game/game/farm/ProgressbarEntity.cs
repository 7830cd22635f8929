using Velmora.Framework;
using Velmora.Platform;

namespace Velmora.Game;

/// <summary>
/// The growth bar over a plot: the time left and a fill that grows as the crop does. It first shows at the
/// first tick of a countdown and hides when the crop is ripe or has no growth time.
/// </summary>
public sealed class ProgressbarEntity(HUDParameter? parameter) : HUDEntity(TemplateName, parameter)
{
    public const string TemplateName = "ProgressbarHUD";

    /// <summary>The full size of the fill, read once the view has loaded.</summary>
    public Vector2 size;

    private float _left;
    private EventHelper? _listening;

    public int Id => (_parameter as ProgressbarParam)?.id ?? 0;

    public ProgressbarHUD? View => hudObj as ProgressbarHUD;

    public override void OnLoadSuccessed()
    {
        if (View?.spriteRenderer is { } fill)
        {
            size = fill.size;
            _left = fill.transform.localPosition.X - (size.X / 2f);
        }
        _listening = EventCenter.LandCropTimeChange.Register(OnTime);
        SetGoHide();
    }

    private void OnTime(int landId)
    {
        if (landId == Id && FarmLands.Find(landId) is { } data)
        {
            Set(data.end_time, data.spend_time);
        }
    }

    /// <summary>Shows <paramref name="remaining"/> of <paramref name="total"/> seconds; hidden with no growth time or none left.</summary>
    public void Set(float remaining, float total)
    {
        if (total == 0f)
        {
            SetGoHide();
            return;
        }
        SetGoShow();
        if (View is { } view)
        {
            if (view.text is { } label)
            {
                label.text = StringTool.FormatTime(remaining);
            }
            if (view.spriteRenderer is { } fill)
            {
                var width = Math.Clamp(1f - (remaining / total), 0f, 1f) * size.X;
                fill.size = new Vector2(width, size.Y);
                var p = fill.transform.localPosition;
                fill.transform.localPosition = new Vector3(_left + (width / 2f), p.Y, p.Z);
            }
        }
        if (remaining == 0f)
        {
            SetGoHide();
        }
    }

    public override void OnClose()
    {
        _listening?.Resease();
        _listening = null;
    }
}
