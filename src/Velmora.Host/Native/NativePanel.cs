using Velmora.Platform;

namespace Velmora.Host.Native;

/// <summary>
/// Something the native side draws over the game: a dialog, an ad, a banner or a toast. Panels live on
/// the main thread inside <see cref="NativeUi"/>; a modal panel takes all pointer input while it is up.
/// </summary>
public abstract class NativePanel
{
    /// <summary>Takes every pointer event while shown (the game underneath gets none).</summary>
    public virtual bool IsModal => true;

    /// <summary>Whether the panel is drawn and gets input.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Set by <see cref="Close"/>; the UI drops the panel at the end of its frame.</summary>
    public bool Closed { get; private set; }

    /// <summary>The area that takes pointer input when the panel is not modal.</summary>
    public virtual Rect? HitArea => null;

    /// <summary>
    /// A panel whose view is built from the game's kit on a canvas above the game's: the game's event
    /// system gives its buttons the pointer, so the native UI neither holds the pointer back nor clicks it.
    /// </summary>
    public virtual bool TakesGameInput => false;

    public void Close() => Closed = true;

    /// <summary>The native UI took the panel (main thread): a panel with a view of its own builds it under <paramref name="host"/>.</summary>
    public virtual void Shown(Transform host)
    {
    }

    /// <summary>The native UI dropped the closed panel (main thread): its view goes.</summary>
    public virtual void Removed()
    {
    }

    /// <summary>Per-frame work with the real seconds since the last frame.</summary>
    public virtual void Tick(float deltaSeconds)
    {
    }

    /// <summary>A press and release at <paramref name="down"/> / <paramref name="up"/> (screen points).</summary>
    public virtual void Click(Vector2 down, Vector2 up)
    {
    }

    /// <summary>Typed characters (a backspace arrives as '\b').</summary>
    public virtual void Type(string text)
    {
    }

    public abstract void Draw(IRenderer r, Vector2 screen);

    /// <summary>Both ends of a click inside <paramref name="rect"/>.</summary>
    protected static bool Hit(Rect rect, Vector2 down, Vector2 up) => rect.Contains(down) && rect.Contains(up);
}
