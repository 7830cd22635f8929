using BenchmarkDotNet.Running;

namespace Velmora.Bench;

public static class Program
{
    /// <summary>"sprites [frames]" runs the sprite-scene comparison, "list" the recycling-list scroll, "screens" the stacked screens with HUD items; anything else goes to BenchmarkDotNet.</summary>
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "sprites")
        {
            Sprites.SpriteSceneBench.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 600);
            return;
        }
        if (args.Length > 0 && args[0] == "list")
        {
            Ui.ListScrollBench.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 600, args.Contains("probe"));
            return;
        }
        if (args.Length > 0 && args[0] == "screens")
        {
            Ui.StackedScreensBench.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 600);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
