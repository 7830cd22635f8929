/*
 * Chooses the control for a node by its type; menu pages and command panels build their contents
 * through it.
 */
namespace Velmora.Framework;

/// <summary>Makes the control for a node of the console's tree.</summary>
public static class GMUIBuilder
{
    public static GMUIBase BuildUI(UIDataNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        // A Custom node whose name has no registered command fails the guard and becomes a label.
        return node.type switch
        {
            EGMUIType.Meun => new GMMenuItem(node),
            EGMUIType.Button => new GMUIButton(node.name),
            EGMUIType.Input => new GMUIInput(node.name, EInputType.Number, node.value),
            EGMUIType.Custom when GMCommandManager.Instance.commands.TryGetValue(node.name, out var command) => new GMCustom(command),
            EGMUIType.Toggle => new GMUIToggle(node.name),
            _ => new GMUILable(node.name),
        };
    }
}
