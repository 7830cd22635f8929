namespace Velmora.Framework;

/// <summary>The argument of a recycled list cell's sub-screen: its index at first creation and its list.</summary>
public class ScrollCellParameter(int index, ReuseLayout reuseLayout) : ScreenParameter
{
    public int index = index;
    public ReuseLayout reuseLayout = reuseLayout;
}
