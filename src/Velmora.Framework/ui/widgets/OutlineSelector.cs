using Velmora.Platform;
using Velmora.Platform.UI;

namespace Velmora.Framework;

/// <summary>Gives its label the font of a font unit and one of that unit's outline looks.</summary>
public class OutlineSelector : Behaviour
{
    public EFontType fontType = EFontType.Font1;
    public EOutlineType outType = EOutlineType.DEFAULT;
    public SymbolText? label;

    protected override void Start() => Apply();

    /// <summary>Applies the unit and outline; an unknown unit or outline number changes nothing.</summary>
    public void Apply()
    {
        label ??= GetComponent<SymbolText>();
        var unit = FontManager.GetFontUnit((int)fontType);
        if (label is null || unit is null || (int)outType >= unit.outlineList.Count || outType < 0)
        {
            return;
        }
        if (unit.tAsset is not null)
        {
            label.font = unit.tAsset;
        }
        var look = unit.outlineList[(int)outType];
        var width = look.HasProperty("_OutlineWidth") ? look.GetFloat("_OutlineWidth") : 0f;
        label.effect = width > 0f ? new TextEffect(look.GetColor("_OutlineColor"), width) : default;
        label.SetVerticesDirty();
    }
}
