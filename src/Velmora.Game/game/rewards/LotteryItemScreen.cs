using System.Globalization;
using Velmora.Framework;
using Velmora.Platform.Tweens;
using Velmora.Sdk;

namespace Velmora.Game;

/// <summary>
/// One cell of the wheel, filled from its prize row: the prize's picture and its amount text; its frame
/// shows while the highlight is on it and when the draw that stopped here is announced.
/// </summary>
public sealed class LotteryItemScreen(LotteryItemCtrl? ctrl, ScreenParameter? param) : SubScreenBase<LotteryItemCtrl>(ctrl, param)
{
    /// <summary>The cell's prize row.</summary>
    public CLotteryConfig.Data? data;

    public override void OnInit() => RegisterFEvent(EventCenter.SelectLotteryItem.Register(id => SetSelect(data is not null && id == data.lottery_id)));

    /// <summary>The amount text of a prize row: gold as its range, fragments as their count.</summary>
    public static string ContentOf(CLotteryConfig.Data row)
    {
        ArgumentNullException.ThrowIfNull(row);
        var numbers = EcpmParser.Parse(row.lottery_num).values;
        var first = numbers.Count > 0 ? numbers[0] : 0d;
        return row.lottery_type switch
        {
            1002 => string.Format(CultureInfo.InvariantCulture, "金币{0}-{1}", StringTool.ConvertTenthousand(first),
                StringTool.ConvertTenthousand(numbers.Count > 1 ? numbers[1] : first)),
            1004 => string.Format(CultureInfo.InvariantCulture, "iphone碎片X{0}", first),
            _ => string.Format(CultureInfo.InvariantCulture, "红包碎片X{0}", first),
        };
    }

    public void UpdateScreen(CLotteryConfig.Data row)
    {
        data = row ?? throw new ArgumentNullException(nameof(row));
        if (ctrl is not { } view)
        {
            return;
        }
        if (view.txtContent is { } text)
        {
            text.text = ContentOf(row);
        }
        if (view.imgContent is { } icon)
        {
            // The prize's picture is keyed by its type; the layout gives it its size in the cell.
            icon.sprite = UIAssets.LoadSprite(row.lottery_type.ToString(CultureInfo.InvariantCulture));
            icon.preserveAspect = true;
        }
    }

    /// <summary>Shows the highlight's frame on this cell, or takes it off.</summary>
    public void SetSelect(bool selected) => ctrl?.imgSelect?.gameObject.SetActive(selected);

    public bool IsSelected => ctrl?.imgSelect is { } frame && frame.gameObject.activeSelf;

    /// <summary>The cell that won: a little jump of the cell.</summary>
    public void Celebrate()
    {
        if (ctrl is { } view)
        {
            DOTween.Kill(view.transform);
            view.transform.localScale = Vector3.One;
            view.transform.DOPunchScale(new Vector3(0.18f, 0.18f, 0f), 0.5f, 6, 0.6f).SetTarget(view.transform);
        }
    }

    public override void OnDispose()
    {
        if (ctrl is { } view && Velmora.Platform.EngineObject.IsAlive(view))
        {
            DOTween.Kill(view.transform);
        }
    }
}
