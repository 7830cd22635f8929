namespace Velmora.EndToEnd.Tests;

/// <summary>
/// The gallery drawn by the real program, offscreen and in a window under Xvfb: each page's screenshot
/// is kept in the artifacts folder and checked for what makes it read as the game's UI: an orange title
/// band with rounded corners and legible title text, and the pressed button sunk below its neighbour.
/// </summary>
public sealed class GalleryShotTests
{
    [Theory]
    [InlineData("home")]
    [InlineData("widgets")]
    [InlineData("stack")]
    [InlineData("hud")]
    [InlineData("list")]
    [InlineData("fly")]
    public void Gallery_page_is_drawn_with_no_display(string page) => AssertPage(page, underXvfb: false);

    [XvfbTheory]
    [InlineData("widgets")]
    [InlineData("list")]
    public void Gallery_page_is_drawn_in_a_window_on_an_x_server(string page) => AssertPage(page, underXvfb: true);

    private static bool Orange((int R, int G, int B) c) => c.R > 220 && c.G is > 90 and < 200 && c.B < 120;

    private static void AssertPage(string page, bool underXvfb)
    {
        var path = Path.Combine(HostProcess.ArtifactsDir, $"gallery-{page}-{(underXvfb ? "xvfb" : "offscreen")}.png");
        File.Delete(path);
        List<string> args = ["--gallery", "--frames", "150", "--screenshot", path];
        if (page != "home")
        {
            args.InsertRange(1, ["--page", page]);
        }

        var (code, output, errors) = HostProcess.Run(args, underXvfb);

        Assert.True(code == 0, $"exit code {code}\n{output}\n{errors}");
        var picture = Picture.Load(path);
        Assert.Equal((480, 1024), (picture.Width, picture.Height));

        // The panel's title band: a run of orange rows down a column left of the title.
        const int column = 120;
        int top = -1, bottom = -1;
        for (var y = 0; y < picture.Height && bottom < 0; y++)
        {
            if (Orange(picture[column, y]))
            {
                top = top < 0 ? y : top;
            }
            else if (top >= 0)
            {
                bottom = y - 1;
            }
        }
        Assert.True(top >= 0 && bottom - top >= 40, $"no title band in {path} ({top}..{bottom})");

        // Rounded: the band's top row starts further in than its middle row.
        var mid = (top + bottom) / 2;
        Assert.True(FirstOrange(picture, top) > FirstOrange(picture, mid) + 3, "the band's corners are square");

        // The title: light glyph strokes over part of the band, far from all of it.
        var ink = 0;
        for (var y = top; y <= bottom; y++)
        {
            for (var x = 60; x < 420; x++)
            {
                var c = picture[x, y];
                ink += c.R > 235 && c.G > 225 && c.B > 200 ? 1 : 0;
            }
        }
        var area = (bottom - top + 1) * 360;
        Assert.InRange(ink, area / 200, area / 3);

        if (page == "widgets")
        {
            // The pressed sample's face sits lower than the button at rest beside it.
            Assert.True(FaceTop(picture, 240) > FaceTop(picture, 100), "the pressed button does not look pressed");
        }
    }

    private static int FirstOrange(Picture picture, int y)
    {
        for (var x = 0; x < picture.Width; x++)
        {
            if (Orange(picture[x, y]))
            {
                return x;
            }
        }
        return -1;
    }

    private static int FaceTop(Picture picture, int x)
    {
        for (var y = 150; y < 280; y++)
        {
            if (Orange(picture[x, y]))
            {
                return y;
            }
        }
        return -1;
    }
}
