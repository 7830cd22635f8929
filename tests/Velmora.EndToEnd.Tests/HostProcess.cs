using System.Diagnostics;

namespace Velmora.EndToEnd.Tests;

/// <summary>Runs the built game program as a child process, the way a player or a script would.</summary>
internal static class HostProcess
{
    public static string RepoRoot => RepoPaths.Root;

    public static string ArtifactsDir
    {
        get
        {
            var dir = Path.Combine(RepoRoot, "artifacts", "end-to-end");
            Directory.CreateDirectory(dir);
            return dir;
        }
    }

    public static bool HasXvfb => FindOnPath("xvfb-run") is not null;

    /// <summary>Runs the host with <paramref name="args"/>; <paramref name="underXvfb"/> starts a throwaway X server for it.</summary>
    public static (int ExitCode, string Output, string Errors) Run(IEnumerable<string> args, bool underXvfb = false, int timeoutSeconds = 120, string? dataHome = null)
    {
        // A fresh data folder per run unless one is given: what the machine's own player left there (a
        // cached account, a finished first run, a game that holds the folder) must not change what a test sees.
        var home = dataHome ?? Directory.CreateTempSubdirectory("velmora-host-").FullName;
        var info = StartInfo(args, underXvfb);
        info.Environment["XDG_DATA_HOME"] = home;
        using var process = Process.Start(info) ?? throw new InvalidOperationException("could not start the host");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the host did not finish within {timeoutSeconds} s");
        }
        process.WaitForExit();
        try
        {
            if (dataHome is null)
            {
                Directory.Delete(home, recursive: true);
            }
        }
        catch (IOException)
        {
            // A file still held open by a straggling child; the temporary folder is cleaned up later.
        }
        return (process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>How the host is started: the built program, offscreen unless under Xvfb, no sound card.</summary>
    public static ProcessStartInfo StartInfo(IEnumerable<string> args, bool underXvfb = false)
    {
        var host = HostDll();
        var info = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = RepoRoot,
        };
        if (underXvfb)
        {
            info.FileName = FindOnPath("xvfb-run") ?? throw new InvalidOperationException("xvfb-run is not installed");
            info.ArgumentList.Add("-a");
            info.ArgumentList.Add("-s");
            info.ArgumentList.Add("-screen 0 1280x1280x24");
            info.ArgumentList.Add(DotnetHost());
        }
        else
        {
            info.FileName = DotnetHost();
        }
        info.ArgumentList.Add(host);
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        // No display at all unless Xvfb provides one: the program must draw off-screen by itself.
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        info.Environment.Remove("SDL_VIDEODRIVER");
        info.Environment["LP_NUM_THREADS"] = "4";
        info.Environment["ALSOFT_DRIVERS"] = "null";
        info.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        return info;
    }

    private static string HostDll()
    {
        // The host's own build folder, matching this test build's configuration; else the copy beside the tests.
        var config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Debug{Path.DirectorySeparatorChar}", StringComparison.Ordinal) ? "Debug" : "Release";
        var own = Path.Combine(RepoRoot, "src", "Velmora.Host", "bin", config, "net10.0", "Velmora.Host.dll");
        return File.Exists(own) ? own : Path.Combine(AppContext.BaseDirectory, "Velmora.Host.dll");
    }

    private static string DotnetHost() =>
        Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : FindOnPath("dotnet") ?? "dotnet";

    public static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty)
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, name))
            .FirstOrDefault(File.Exists);
}
