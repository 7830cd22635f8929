namespace Velmora.Sdk;

/// <summary>An integer rectangle in screen pixels (x, y of the top-left corner, as the host measures).</summary>
public sealed class RectInt
{
    public int x;
    public int y;
    public int width;
    public int height;

    public RectInt()
    {
    }

    public RectInt(int x, int y, int width, int height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    public override string ToString() => $"({x}, {y}, {width}, {height})";
}
