namespace Velmora.Framework;

/// <summary>A node of the developer console's tree: a menu, a command panel or a parameter.</summary>
public sealed class UIDataNode
{
    public UIDataNode(string name, EGMUIType type, string value = "0")
    {
        this.name = name;
        this.type = type;
        this.value = value;
    }

    public string name;
    public EGMUIType type;
    public UIDataNode? parent;
    public readonly List<UIDataNode> children = [];
    public string value;

    public UIDataNode Add(string childName, EGMUIType childType) => Add(new UIDataNode(childName, childType));

    public UIDataNode Add(UIDataNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        node.parent = this;
        children.Add(node);
        return node;
    }

    /// <summary>Adds the command's panel and registers the command (a name registered already keeps its first command).</summary>
    public UIDataNode AddCommand(GMCommand command)
    {
        ArgumentNullException.ThrowIfNull(command);
        GMCommandManager.Instance.commands.TryAdd(command.name, command);
        return Add(command.name, EGMUIType.Custom);
    }

    public bool Contains(string childName) => children.Any(c => c.name == childName);

    public bool Contains(UIDataNode node) => node is not null && Contains(node.name);

    public void Remove(UIDataNode node)
    {
        if (children.Remove(node))
        {
            node.parent = null;
        }
    }

    /// <summary>The node at a path of names ("a/b/c") below this one, or null.</summary>
    public UIDataNode? Find(string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }
        var cut = path.IndexOf('/', StringComparison.Ordinal);
        var head = cut < 0 ? path : path[..cut];
        var child = children.FirstOrDefault(c => c.name == head);
        return child is null || cut < 0 ? child : child.Find(path[(cut + 1)..]);
    }
}
