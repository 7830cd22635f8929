/*
 * Lays children out one after another along the main axis and aligns each one separately on the
 * other. Comparing isVertical with the axis being processed chooses between these two cases.
 * GetChildSizes supplies each child's minimum, preferred and flexible size, and Totals combines
 * them. SetLayout and the reported size properties both rely on Totals, so the space a group asks
 * for and the way it shares it out follow the same sums.
 */
namespace Velmora.Platform.UI;

/// <summary>
/// A row or a column: children one after another with <see cref="spacing"/>. Controlling a child's size
/// gives it its preferred size (shrunk toward its minimum when space is short, grown by its flexible share
/// when there is more); force-expand makes every child flexible.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing { get; set; }

    public bool childForceExpandWidth { get; set; } = true;

    public bool childForceExpandHeight { get; set; } = true;

    public bool childControlWidth { get; set; } = true;

    public bool childControlHeight { get; set; } = true;

    /// <summary>Lays the children out last to first.</summary>
    public bool reverseArrangement { get; set; }

    protected abstract bool isVertical { get; }

    private void GetChildSizes(RectTransform child, int axis, out float min, out float preferred, out float flexible)
    {
        var control = axis == 0 ? childControlWidth : childControlHeight;
        var expand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        if (!control)
        {
            // A child whose size is not controlled counts with its current size as both minimum
            // and preferred, so its slot is never squeezed below it.
            min = axis == 0 ? child.rect.width : child.rect.height;
            preferred = min;
            flexible = 0f;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        if (expand)
        {
            // Keeps a larger share of the child's own. It applies to uncontrolled children too:
            // their slot grows while their size stays.
            flexible = MathF.Max(flexible, 1f);
        }
    }

    /// <summary>The group's own minimum, preferred and flexible size on an axis.</summary>
    private (float Min, float Preferred, float Flexible) Totals(int axis)
    {
        var pad = PaddingOnAxis(axis);
        // True on the cross axis: axis 0 for a column, axis 1 for a row.
        var alongOther = isVertical ^ (axis == 1);
        var totalMin = pad;
        var totalPref = pad;
        var totalFlex = 0f;
        var children = rectChildren;
        for (var i = 0; i < children.Count; i++)
        {
            GetChildSizes(children[i], axis, out var min, out var pref, out var flex);
            if (alongOther)
            {
                // Across the line the largest child decides; along it sizes add up. Three children
                // of 50 with spacing 10 need 50 across and 170 along, plus padding.
                totalMin = MathF.Max(min + pad, totalMin);
                totalPref = MathF.Max(pref + pad, totalPref);
                totalFlex = MathF.Max(flex, totalFlex);
            }
            else
            {
                totalMin += min + spacing;
                totalPref += pref + spacing;
                totalFlex += flex;
            }
        }
        if (!alongOther && children.Count > 0)
        {
            // The loop added a spacing after every child, so the one after the last comes off.
            totalMin -= spacing;
            totalPref -= spacing;
        }
        return (totalMin, MathF.Max(totalMin, totalPref), totalFlex);
    }

    internal override void SetLayout(int axis)
    {
        var totals = Totals(axis);
        var size = axis == 0 ? rect.rect.width : rect.rect.height;
        var control = axis == 0 ? childControlWidth : childControlHeight;
        var alignment = GetAlignmentOnAxis(axis);
        var alongOther = isVertical ^ (axis == 1);
        var children = rectChildren;
        if (alongOther)
        {
            var inner = size - PaddingOnAxis(axis);
            for (var i = 0; i < children.Count; i++)
            {
                var child = children[i];
                GetChildSizes(child, axis, out var min, out var pref, out var flex);
                // Fills the inner space up to the preferred size, or all of it when flexible, but
                // never less than the minimum. With 200 inside and a preferred 80, a rigid child
                // gets 80 and a flexible one 200.
                var required = Mathf.Clamp(inner, min, flex > 0f ? size : pref);
                var start = GetStartOffset(axis, required);
                if (control)
                {
                    SetChildAlongAxis(child, axis, start, required);
                }
                else
                {
                    var actual = axis == 0 ? child.rect.width : child.rect.height;
                    SetChildAlongAxis(child, axis, start + ((required - actual) * alignment));
                }
            }
            return;
        }
        var pos = axis == 0 ? (float)padding.left : padding.top;
        var flexMultiplier = 0f;
        var surplus = size - totals.Preferred;
        if (surplus > 0f)
        {
            if (totals.Flexible == 0f)
            {
                // Nobody takes the surplus, so the whole block is aligned instead. Totals include
                // padding, which is removed here to pass the content size alone.
                pos = GetStartOffset(axis, totals.Preferred - PaddingOnAxis(axis));
            }
            else
            {
                // Surplus per unit of flexibility: 90 spare over a total of 3 gives 30, so a child
                // with 2 grows by 60.
                flexMultiplier = surplus / totals.Flexible;
            }
        }
        // How far all children stand between minimum and preferred. With totals of 100 and 200 and
        // a size of 150 it is 0.5. Below the total minimum it stays 0, so children overflow rather
        // than shrink further. Equal totals skip a division by zero.
        var minMaxLerp = totals.Min != totals.Preferred ? Mathf.Clamp01((size - totals.Min) / (totals.Preferred - totals.Min)) : 0f;
        for (var n = 0; n < children.Count; n++)
        {
            // Only the picking order is reversed; positions still advance from the left or top.
            var child = children[reverseArrangement ? children.Count - 1 - n : n];
            GetChildSizes(child, axis, out var min, out var pref, out var flex);
            var childSize = Mathf.Lerp(min, pref, minMaxLerp) + (flex * flexMultiplier);
            if (control)
            {
                SetChildAlongAxis(child, axis, pos, childSize);
            }
            else
            {
                var actual = axis == 0 ? child.rect.width : child.rect.height;
                SetChildAlongAxis(child, axis, pos + ((childSize - actual) * alignment));
            }
            // Advances by the slot, not by the child's actual size, so an uncontrolled child does
            // not shift those after it.
            pos += childSize + spacing;
        }
    }

    /// <summary>
    /// Nothing is cached: each read of a size property measures all the children again.
    /// </summary>
    public override float minWidth => Totals(0).Min;

    public override float preferredWidth => Totals(0).Preferred;

    public override float flexibleWidth => Totals(0).Flexible;

    public override float minHeight => Totals(1).Min;

    public override float preferredHeight => Totals(1).Preferred;

    public override float flexibleHeight => Totals(1).Flexible;
}
