using Velmora.Host;

namespace Velmora.EndToEnd.Tests;

public sealed class HostOptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        var options = HostOptions.Parse(["--frames", "120", "--screenshot", "out.png", "--headless", "--size", "800x600"], out var error);

        Assert.Null(error);
        Assert.Equal(new HostOptions { Frames = 120, ScreenshotPath = "out.png", Headless = true, WindowSize = (800, 600) }, options);
    }

    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "1e3")]
    [InlineData("--frames", "--headless")]
    [InlineData("--screenshot")]
    [InlineData("--screenshot", "--frames", "3")]
    [InlineData("--size", "0x100")]
    [InlineData("--size", "wide")]
    [InlineData("frames")]
    public void Mistakes_are_reported_not_guessed(params string[] args)
    {
        var options = HostOptions.Parse(args, out var error);

        Assert.Null(options);
        Assert.False(string.IsNullOrEmpty(error));
    }
}
