namespace Velmora.Framework;

/// <summary>Layer numbers and culling masks of the render layers.</summary>
public static class LayerMaskUtil
{
    private static readonly string[] LayerNames = Enum.GetNames<ELayer>();

    /// <summary>The engine's layer number for the member's name.</summary>
    public static int NameToLayer(ELayer layer) => NameToLayer(layer.ToString());

    public static int NameToLayer(string name) => Array.IndexOf(LayerNames, name);

    /// <summary>1 shifted left by the layer's number (modulo 32).</summary>
    public static int CullingMask(ELayer layer) => 1 << (NameToLayer(layer) & 31);

    /// <summary>
    /// The member whose name is the layer's name, checked in turn against UI, UIRole, Role, Npc and TopUI;
    /// any other number (the HUD layer's included) gives Default.
    /// </summary>
    public static ELayer LayerToName(int number)
    {
        var name = number >= 0 && number < LayerNames.Length ? LayerNames[number] : "";
        foreach (var candidate in new[] { ELayer.UI, ELayer.UIRole, ELayer.Role, ELayer.Npc, ELayer.TopUI })
        {
            if (name == candidate.ToString())
            {
                return candidate;
            }
        }
        return ELayer.Default;
    }
}
