using Velmora.Host.Native;
using Velmora.Platform;
using Velmora.Platform.MonoGame;

namespace Velmora.Sdk.Tests;

/// <summary>
/// The real-name dialog and the rewarded ad drawn through the window backend (off-screen): the pictures
/// are written as PNG (to VELMORA_ARTIFACTS when set) and their key pixels checked.
/// </summary>
public sealed class NativeDrawingTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "velmora-draw-" + Guid.NewGuid().ToString("N"));
    private readonly MonoGameBackend _backend;
    private readonly Engine _engine;

    public NativeDrawingTests()
    {
        Environment.SetEnvironmentVariable("ALSOFT_DRIVERS", "null");
        Environment.SetEnvironmentVariable("LP_NUM_THREADS", "4");
        Directory.CreateDirectory(_folder);
        _backend = new MonoGameBackend(new MonoGameBackendOptions { WindowWidth = 640, WindowHeight = 1366, LimitFrameRate = false });
        // Stepped frames are drawn straight to the screen unless asked to be kept for reading back.
        _backend.CaptureEveryFrame = true;
        _engine = Engine.Start(_backend);
        Application.persistentDataPath = _folder;
    }

    private Texture2D Draw(string name, int frames = 3)
    {
        for (var i = 0; i < frames; i++)
        {
            _backend.StepFrame(_engine);
        }
        var frame = _backend.CaptureFrame()!;
        var dir = Environment.GetEnvironmentVariable("VELMORA_ARTIFACTS") ?? _folder;
        Directory.CreateDirectory(dir);
        PngWriter.Write(Path.Combine(dir, name + ".png"), frame);
        return frame;
    }

    /// <summary>The colour at a screen point (origin bottom-left) of a frame drawn at the reference size.</summary>
    private static Color At(Texture2D frame, Vector2 point) => frame.GetPixel((int)point.X, frame.height - 1 - (int)point.Y);

    private static void Near(Color expected, Color actual) =>
        Assert.True(Math.Abs(expected.r - actual.r) < 0.06f && Math.Abs(expected.g - actual.g) < 0.06f && Math.Abs(expected.b - actual.b) < 0.06f, $"{expected} vs {actual}");

    [Fact]
    public void The_real_name_dialog_and_the_rewarded_ad_are_drawn_over_the_game()
    {
        var dialog = new RealNameDialog((_, _, _) => { }, () => { }, () => { });
        NativeUi.Current.Add(dialog);
        dialog.Type("张三");
        dialog.Click(RealNameDialog.IdRect.center, RealNameDialog.IdRect.center);
        dialog.Type(ResidentIdNumber.Make("110105", new DateOnly(1990, 5, 17), "031"));
        var frame = Draw("real-name-dialog");
        Assert.Equal(640, frame.width);
        // The confirm button in the accent colour (left of its label), the field white inside its border.
        Near(Color.FromBytes(236, 112, 56), At(frame, new Vector2(RealNameDialog.ConfirmRect.x + 30, RealNameDialog.ConfirmRect.center.Y)));
        Near(Color.white, At(frame, new Vector2(RealNameDialog.NameRect.xMax - 20, RealNameDialog.NameRect.center.Y)));
        dialog.Close();

        var creative = new AdCreative("山野小厨", "一口好汤，治愈整个冬天", "查看详情", Color.FromBytes(247, 151, 30), Color.FromBytes(255, 210, 0));
        NativeUi.Current.Add(new RewardAdPanel("reward-1", creative, 5f, () => { }, () => { }, () => { }, () => { }));
        frame = Draw("rewarded-ad", 60);
        // The dark backdrop outside the creative and the white call-to-action button.
        Near(Color.FromBytes(18, 16, 24), At(frame, new Vector2(10, 100)));
        Near(Color.white, At(frame, new Vector2(RewardAdPanel.ActionRect.x + 20, RewardAdPanel.ActionRect.center.Y)));
    }

    public void Dispose()
    {
        _engine.Shutdown();
        _backend.Dispose();
        try
        {
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
        }
    }
}
