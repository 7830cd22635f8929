using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>The developer console's tree of menus and command panels.</summary>
public sealed class GMData : SingletonTemplate<GMData>
{
    public const string RootName = "root";

    public UIDataNode root = new(RootName, EGMUIType.Meun);

    public override void Init()
    {
        base.Init();
        root = new UIDataNode(RootName, EGMUIType.Meun);
    }

    /// <summary>Adds <paramref name="node"/> below the node at <paramref name="path"/>; false (logged) when the path is missing or the name taken.</summary>
    public bool AddNode(string path, UIDataNode node)
    {
        var at = FindNode(path);
        if (at is null || at.Contains(node))
        {
            Log.Error(string.Format("添加节点失败:{0}", path));
            return false;
        }
        at.Add(node);
        return true;
    }

    public bool AddNode(string path, string name, EGMUIType type) => AddNode(path, new UIDataNode(name, type));

    /// <summary>The node at the path below <paramref name="from"/>, making a menu for every part that is missing.</summary>
    public UIDataNode AppendNode(UIDataNode from, string path)
    {
        var at = from;
        foreach (var part in (path ?? "").Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            at = at.children.FirstOrDefault(c => c.name == part) ?? at.Add(part, EGMUIType.Meun);
        }
        return at;
    }

    /// <summary>Puts the command's panel in the menu at <paramref name="path"/> (made as needed); false (logged) when the menu has that name already.</summary>
    public bool AddGMCommand(string path, GMCommand command)
    {
        var menu = AppendNode(root, path);
        if (menu.Contains(command.name))
        {
            Log.Error(string.Format("添加节点失败:{0}", path));
            return false;
        }
        menu.AddCommand(command);
        return true;
    }

    public UIDataNode? FindNode(string path) => root.Find(path);
}
