namespace Velmora.Framework;

/// <summary>A scripted sub-screen as scripts see it.</summary>
public sealed class LuaSubScreen(LuaSubScreenHelper sub) : LuaBoundObject
{
    public string screenName => sub.screenName;

    /// <summary>The scripted screen it belongs to, or nil when that is not a scripted one.</summary>
    public LuaScreenHelper? parentScreen => sub.parentScreen as LuaScreenHelper;

    public void Show() => sub.Show();

    public void Hide() => sub.Hide();

    public bool IsShow() => sub.IsShow();
}
