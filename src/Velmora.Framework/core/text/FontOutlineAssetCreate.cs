namespace Velmora.Framework;

/// <summary>The font registry: fonts with their outline materials.</summary>
public sealed class FontOutlineAssetCreate
{
    public List<FontUnit> fontUnitList = [];
}
