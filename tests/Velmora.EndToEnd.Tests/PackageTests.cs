using System.Diagnostics;
using System.Reflection.PortableExecutable;
using System.Runtime.InteropServices;

namespace Velmora.EndToEnd.Tests;

/// <summary>
/// The game as people get it: ./package.sh builds the tarball; unpacked and installed for a user, the
/// game starts from the menu's command and reaches the farm on a machine with no .NET on its PATH, on the
/// runtime it carries. The slow test of the suite (the publish, about half a minute to two on a busy
/// machine, and a first run to the farm): it runs once.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class PackageTests : IDisposable
{
    private readonly string _work = Directory.CreateTempSubdirectory("velmora-package-").FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(_work, recursive: true);
        }
        catch (IOException)
        {
            // A file still held by a straggling child; the temporary folder is cleaned up later.
        }
    }

    [Fact]
    public void The_packaged_game_installs_for_a_user_and_reaches_the_farm_with_no_dotnet_on_its_path()
    {
        // Built.
        var (code, output) = Run("bash", [Path.Combine(HostProcess.RepoRoot, "package.sh"), Path.Combine(_work, "out")], timeoutSeconds: 1200);
        Assert.True(code == 0, $"package.sh failed ({code})\n{output}");
        var tarball = output.Trim().Split('\n')[^1].Trim();
        Assert.True(File.Exists(tarball), $"no tarball at '{tarball}'\n{output}");

        // Unpacked: the game with its runtime, precompiled, its assets and tables; the launcher, the
        // installer, the desktop entry and the icon beside it.
        var unpacked = Path.Combine(_work, "unpacked");
        Directory.CreateDirectory(unpacked);
        Assert.Equal(0, Run("tar", ["-xzf", tarball, "-C", unpacked]).Code);
        var folder = Assert.Single(Directory.GetDirectories(unpacked));
        Assert.Matches(@"^velmora-\d+\.\d+\.\d+-linux-x64$", Path.GetFileName(folder));
        foreach (var file in new[] { "velmora", "install.sh", "velmora.desktop", "velmora.png", "game/Velmora.Host", "game/libcoreclr.so", "game/libhostfxr.so",
                     "game/assets/catalog.json", "game/Config/Tables/CloudConfig.json" })
        {
            Assert.True(File.Exists(Path.Combine(folder, file)), $"{file} is missing from the package");
        }
        Assert.True((File.GetUnixFileMode(Path.Combine(folder, "game", "Velmora.Host")) & UnixFileMode.UserExecute) != 0);
        Assert.Contains("includedFrameworks", File.ReadAllText(Path.Combine(folder, "game", "Velmora.Host.runtimeconfig.json")), StringComparison.Ordinal);
        foreach (var assembly in new[] { "Velmora.Host.dll", "Velmora.Game.dll", "Velmora.Server.dll" })
        {
            Assert.True(IsReadyToRun(Path.Combine(folder, "game", assembly)), $"{assembly} is not precompiled");
        }
        var icon = Picture.Load(Path.Combine(folder, "velmora.png"));
        Assert.Equal((256, 256), (icon.Width, icon.Height));
        var entry = File.ReadAllLines(Path.Combine(folder, "velmora.desktop"));
        Assert.Equal("[Desktop Entry]", entry[0]);
        foreach (var line in new[] { "Type=Application", "Exec=velmora", "Icon=velmora", "StartupWMClass=velmora", "Terminal=false" })
        {
            Assert.Contains(line, entry);
        }
        Assert.Contains(entry, l => l.StartsWith("Name=", StringComparison.Ordinal));
        Assert.Contains(entry, l => l.StartsWith("Categories=", StringComparison.Ordinal) && l.Contains("Game;", StringComparison.Ordinal));

        // Installed for a user: the game, the command, the menu entry (starting the game by its full path) and the icon.
        var home = Path.Combine(_work, "home");
        Directory.CreateDirectory(home);
        var user = new Dictionary<string, string> { ["HOME"] = home, ["PATH"] = "/usr/local/bin:/usr/bin:/bin" };
        var (installed, said) = Run("sh", [Path.Combine(folder, "install.sh")], environment: user);
        Assert.True(installed == 0, said);
        var prefix = Path.Combine(home, ".local", "opt", "velmora");
        var command = Path.Combine(home, ".local", "bin", "velmora");
        var menu = Path.Combine(home, ".local", "share", "applications", "velmora.desktop");
        Assert.True(File.Exists(Path.Combine(prefix, "game", "Velmora.Host")));
        Assert.True(File.Exists(command));
        Assert.True(File.Exists(Path.Combine(home, ".local", "share", "icons", "hicolor", "256x256", "apps", "velmora.png")));
        Assert.Contains($"Exec=\"{Path.Combine(prefix, "velmora")}\"", File.ReadAllLines(menu));

        // Started by that command with nothing of .NET around: a PATH holding only what the launcher
        // uses, no DOTNET_ROOT, no other variable of the machine's.
        var bin = Path.Combine(_work, "bin");
        Directory.CreateDirectory(bin);
        foreach (var tool in new[] { "sh", "dirname", "readlink" })
        {
            File.CreateSymbolicLink(Path.Combine(bin, tool), HostProcess.FindOnPath(tool) ?? throw new InvalidOperationException(tool + " is not installed"));
        }
        var shot = Path.Combine(HostProcess.ArtifactsDir, "packaged-farm.png");
        File.Delete(shot);
        var info = new ProcessStartInfo(command) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--autoplay", "--until-farm", "--screenshot", shot })
        {
            info.ArgumentList.Add(a);
        }
        info.Environment.Clear();
        info.Environment["HOME"] = home;
        info.Environment["PATH"] = bin;
        info.Environment["XDG_DATA_HOME"] = Path.Combine(_work, "data");
        info.Environment["LP_NUM_THREADS"] = "4";
        info.Environment["ALSOFT_DRIVERS"] = "null";
        using var game = Process.Start(info)!;
        var lines = new List<string>();
        var farmUp = new ManualResetEventSlim();
        string? maps = null;
        game.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                return;
            }
            lock (lines)
            {
                lines.Add(e.Data);
            }
            if (e.Data.StartsWith("farm up ", StringComparison.Ordinal))
            {
                // What the running game has loaded: the launcher hands its process over to the game.
                maps = File.ReadAllText($"/proc/{game.Id}/maps");
                farmUp.Set();
            }
        };
        var errors = game.StandardError.ReadToEndAsync();
        game.BeginOutputReadLine();
        if (!game.WaitForExit(TimeSpan.FromSeconds(240)))
        {
            game.Kill(entireProcessTree: true);
        }
        game.WaitForExit();
        string Said()
        {
            lock (lines)
            {
                return string.Join('\n', lines) + "\n" + errors.Result;
            }
        }
        Assert.True(farmUp.IsSet, "the farm did not come up\n" + Said());
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}\n{Said()}");
        Assert.Contains("farm reached", Said(), StringComparison.Ordinal);
        Assert.Contains(Path.Combine(prefix, "game", "libcoreclr.so"), maps, StringComparison.Ordinal);
        var machineDotnet = Path.GetDirectoryName(Path.GetDirectoryName(Path.GetDirectoryName(RuntimeEnvironment.GetRuntimeDirectory().TrimEnd('/'))))!;
        Assert.DoesNotContain(machineDotnet + "/", maps, StringComparison.Ordinal);
        var farm = Picture.Load(shot);
        Assert.Equal((480, 1024), (farm.Width, farm.Height));

        // Uninstalled: all of it gone but the player's data.
        Assert.Equal(0, Run("sh", [Path.Combine(prefix, "install.sh"), "--uninstall"], environment: user).Code);
        Assert.False(Directory.Exists(prefix));
        Assert.False(File.Exists(command) || File.Exists(menu));
        Assert.True(Directory.Exists(Path.Combine(_work, "data", "velmora")));
    }

    /// <summary>Whether the assembly carries native code compiled ahead of time (ReadyToRun).</summary>
    private static bool IsReadyToRun(string path)
    {
        using var stream = File.OpenRead(path);
        using var pe = new PEReader(stream);
        return pe.PEHeaders.CorHeader is { ManagedNativeHeaderDirectory.Size: > 0 };
    }

    private static (int Code, string Output) Run(string program, IEnumerable<string> args, int timeoutSeconds = 120, IReadOnlyDictionary<string, string>? environment = null)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        if (environment is not null)
        {
            info.Environment.Clear();
            foreach (var (key, value) in environment)
            {
                info.Environment[key] = value;
            }
        }
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            process.Kill(entireProcessTree: true);
            return (-1, $"{program} did not finish within {timeoutSeconds} s\n{output.Result}{errors.Result}");
        }
        process.WaitForExit();
        return (process.ExitCode, output.Result + errors.Result);
    }
}
