using System.Diagnostics;

namespace Velmora.EndToEnd.Tests;

/// <summary>Runs the real desktop program as a child process, the way a player starts it.</summary>
internal static class HostProcess
{
    public static string ArtifactsFolder
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Velmora.sln")))
            {
                dir = dir.Parent;
            }
            var path = Path.Combine(dir?.FullName ?? Path.GetTempPath(), "artifacts");
            Directory.CreateDirectory(path);
            return path;
        }
    }

    public static (int Exit, string Output) Run(bool underXvfb, params string[] args)
    {
        var host = Path.Combine(AppContext.BaseDirectory, "Velmora.Host.dll");
        var psi = underXvfb
            ? new ProcessStartInfo("xvfb-run", ["-a", "-s", "-screen 0 1024x1280x24", "dotnet", host, .. args])
            : new ProcessStartInfo("dotnet", [host, .. args]);
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.Environment["LP_NUM_THREADS"] = "4";
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        if (!underXvfb)
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            p.Kill(true);
            return (-1, "timed out");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    public static bool HasXvfb() =>
        Environment.GetEnvironmentVariable("PATH")!.Split(':').Any(d => File.Exists(Path.Combine(d, "xvfb-run")));
}
