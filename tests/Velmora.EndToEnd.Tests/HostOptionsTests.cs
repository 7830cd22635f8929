/*
 * Pins the command-line contract of HostOptions.Parse without starting the host. A valid argument
 * list must give a null error and options equal to the expected value, so properties the
 * expectation leaves out must keep their defaults. A mistaken list must give null options and a
 * message, and the usage text is checked against a hand-kept list of options.
 */
using Velmora.Host;

namespace Velmora.EndToEnd.Tests;

public sealed class HostOptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        var options = HostOptions.Parse(["--frames", "120", "--screenshot", "out.png", "--headless", "--size", "800x600", "--verbose", "--autoplay", "--open", "SettingScreen"], out var error);

        Assert.Null(error);
        Assert.Equal(new HostOptions { Frames = 120, ScreenshotPath = "out.png", Headless = true, WindowSize = (800, 600), Verbose = true, Autoplay = true, OpenScreen = "SettingScreen" }, options);
    }

    /// <summary>
    /// The same arguments in three orders. In the last row --page comes before --gallery, so
    /// whether a page is allowed can be decided only once the whole line is read; --page without
    /// --gallery is an error.
    /// </summary>
    [Theory]
    [InlineData("--gallery", "--page", "list", "--frames", "5")]
    [InlineData("--frames", "5", "--gallery", "--page", "list")]
    [InlineData("--page", "list", "--frames", "5", "--gallery")]
    public void A_tool_is_picked_wherever_its_option_stands(params string[] args)
    {
        var options = HostOptions.Parse(args, out var error);

        Assert.Null(error);
        Assert.Equal(new HostOptions { Mode = HostMode.Gallery, Page = "list", Frames = 5 }, options);
    }

    [Fact]
    public void The_contact_sheet_takes_its_file_after_other_options()
    {
        var options = HostOptions.Parse(["--verbose", "--contact-sheet", "sheet.png"], out var error);

        Assert.Null(error);
        Assert.Equal(new HostOptions { Mode = HostMode.ContactSheet, ContactSheetPath = "sheet.png", Verbose = true }, options);
    }

    /// <summary>
    /// The accepted counterpart of two rejected rows below: --until-first-order without --autoplay,
    /// and the pair combined with --open.
    /// </summary>
    [Fact]
    public void The_first_order_run_goes_with_the_autoplay()
    {
        var options = HostOptions.Parse(["--until-first-order", "--autoplay", "--screenshots-every-step", "shots"], out var error);

        Assert.Null(error);
        Assert.Equal(new HostOptions { UntilFirstOrder = true, Autoplay = true, StepScreenshotsFolder = "shots" }, options);
    }

    /// <summary>
    /// An option is not taken as another's value, so "--frames --headless" lacks its number.
    /// Numbers are plain and positive: 1e3 is not read as 1000, and 0x100 fails as a size of width
    /// 0. The later rows mix options that exclude or require each other.
    /// </summary>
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
    [InlineData("--open")]
    [InlineData("--open", "--autoplay")]
    [InlineData("--page", "list")]
    [InlineData("--gallery", "--page", "nowhere")]
    [InlineData("--gallery", "--contact-sheet", "x.png")]
    [InlineData("--contact-sheet")]
    [InlineData("--gallery", "--autoplay")]
    [InlineData("--contact-sheet", "x.png", "--open", "SettingScreen")]
    [InlineData("--until-first-order")]
    [InlineData("--autoplay", "--until-first-order", "--open", "SettingScreen")]
    public void Mistakes_are_reported_not_guessed(params string[] args)
    {
        var options = HostOptions.Parse(args, out var error);

        Assert.Null(options);
        Assert.False(string.IsNullOrEmpty(error));
    }

    /// <summary>
    /// A new option needs its own row here. The pattern wants the name at the start of a line after
    /// whitespace, and the closing \b keeps --screenshots-every-step from passing for --screenshot.
    /// </summary>
    [Theory]
    [InlineData("--frames")]
    [InlineData("--screenshot")]
    [InlineData("--headless")]
    [InlineData("--size")]
    [InlineData("--server")]
    [InlineData("--autoplay")]
    [InlineData("--open")]
    [InlineData("--until-farm")]
    [InlineData("--until-first-order")]
    [InlineData("--screenshots-every-step")]
    [InlineData("--verbose")]
    [InlineData("--gallery")]
    [InlineData("--page")]
    [InlineData("--contact-sheet")]
    [InlineData("--help")]
    public void The_help_names_every_option(string option) =>
        Assert.Matches($@"(?m)^\s+{option}\b", HostOptions.Usage);
}
