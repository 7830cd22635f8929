namespace Velmora.Framework;

/// <summary>
/// A screen that cannot open bare (it needs an open argument, or its view has a template name of its own)
/// says how a sample of it opens, so that any screen can be opened and looked at without its usual
/// caller (the desktop program's <c>--open NAME</c>). A screen that opens with no argument needs nothing.
/// </summary>
public interface IScreenSample
{
    static abstract ScreenSample Sample();
}
