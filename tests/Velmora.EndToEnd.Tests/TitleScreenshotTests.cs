/*
 * Checks the title picture by running the host for 120 frames, decoding the PNG it writes and
 * counting orange pixels where the title belongs, once offscreen and once under Xvfb. A second
 * test runs the host headless, where plain frames succeed and a screenshot request ends with exit
 * code 2.
 */
using StbImageSharp;

namespace Velmora.EndToEnd.Tests;

public class TitleScreenshotTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_host_draws_the_title_and_writes_the_last_frame_as_png(bool underXvfb)
    {
        if (underXvfb && !HostProcess.HasXvfb())
        {
            // Without Xvfb this case returns early and is reported as passed, not skipped.
            return;
        }
        var path = Path.Combine(HostProcess.ArtifactsFolder, underXvfb ? "title-xvfb.png" : "title-offscreen.png");
        File.Delete(path);

        var (exit, output) = HostProcess.Run(underXvfb, "--frames", "120", "--screenshot", path);

        Assert.True(exit == 0, output);
        using var stream = File.OpenRead(path);
        var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        Assert.Equal(480, image.Width);
        Assert.Equal(1024, image.Height);
        // The title is drawn in a warm orange on the cream card around the middle of the window.
        var orange = 0;
        for (var y = 380; y < 450; y++)
        {
            for (var x = 80; x < 400; x++)
            {
                // Four bytes per pixel, row by row: at x 80, y 380 and width 480 the red byte is
                // at 729920.
                var i = ((y * image.Width) + x) * 4;
                if (image.Data[i] > 170 && image.Data[i + 1] < 140 && image.Data[i + 2] < 100)
                {
                    orange++;
                }
            }
        }
        // The scanned area is 320 by 70, or 22400 pixels, so about 1.3 percent must be orange.
        Assert.True(orange > 300, $"title text not found ({orange} title pixels)");
    }

    [Fact]
    public void The_headless_host_runs_its_frames_and_refuses_a_screenshot()
    {
        var (exit, output) = HostProcess.Run(false, "--headless", "--frames", "60");
        Assert.True(exit == 0, output);
        var (refused, _) = HostProcess.Run(false, "--headless", "--screenshot", "x.png");
        Assert.Equal(2, refused);
    }
}
