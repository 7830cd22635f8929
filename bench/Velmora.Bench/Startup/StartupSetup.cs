using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Velmora.Bench.Startup;

/// <summary>
/// What the benchmarks that start the real program share: a throwaway data folder, a copy of the shipped
/// config tables in which cloud control holds the start-up ad back (a cooldown of a day on its control
/// position, the operator's own setting for it; the embedded server reads the copy through
/// VELMORA_TABLES), offscreen settings, and the player's first run done once.
/// </summary>
internal sealed class StartupSetup : IDisposable
{
    /// <summary>The start-up ad's control position in the cloud table.</summary>
    public const int StartupAdPosition = 2010;

    public const int TimeoutSeconds = 120;

    private StartupSetup(string root, string work)
    {
        Root = root;
        Work = work;
        var noAd = Path.Combine(work, "tables-no-ad");
        WriteTablesWithoutStartupAd(Path.Combine(root, "src", "Velmora.Server", "Config", "Tables"), noAd);
        Common = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["XDG_DATA_HOME"] = Path.Combine(work, "data"),
            ["LP_NUM_THREADS"] = Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "4",
            ["ALSOFT_DRIVERS"] = "null",
        };
        NoAd = new Dictionary<string, string>(Common) { ["VELMORA_TABLES"] = noAd };
    }

    public string Root { get; }

    public string Work { get; }

    /// <summary>Offscreen, no sound card, the throwaway data folder.</summary>
    public IReadOnlyDictionary<string, string> Common { get; }

    /// <summary>As <see cref="Common"/>, with the tables that hold the start-up ad back.</summary>
    public IReadOnlyDictionary<string, string> NoAd { get; }

    public static string Dotnet => Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";

    /// <summary>The game's build output (what <c>dotnet run</c> starts).</summary>
    public string HostDll => Built("src", "Velmora.Host");

    public static StartupSetup Create() => new(RepoRoot(), Directory.CreateTempSubdirectory("velmora-bench-startup-").FullName);

    /// <summary>The built program <paramref name="project"/> under <paramref name="folder"/>.</summary>
    public string Built(string folder, string project)
    {
        var dll = Path.Combine(Root, folder, project, "bin", "Release", "net10.0", project + ".dll");
        return File.Exists(dll) ? dll : throw new FileNotFoundException($"{dll} is not built: dotnet build Velmora.sln -c Release");
    }

    /// <summary>The game's build output with <paramref name="args"/>, the start-up ad held back.</summary>
    public ProcessStartInfo Game(IEnumerable<string> args) => StartInfo(Dotnet, [HostDll, .. args], NoAd);

    /// <summary>The player's first run (login, real-name check, the guide's first steps), so every later start is warm.</summary>
    public void FirstRun()
    {
        using var process = Process.Start(Game(["--autoplay", "--until-farm"])) ?? throw new InvalidOperationException("could not start the game");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(TimeoutSeconds)) || process.ExitCode != 0)
        {
            process.Kill(entireProcessTree: true);
            throw new InvalidOperationException("the first run did not reach the farm\n" + output.Result + errors.Result);
        }
    }

    /// <summary>
    /// Makes the player one who has signed in today and used the day's draws (the embedded server's own
    /// store, while no game runs): the lottery button stops calling for attention and the farm stands still.
    /// </summary>
    public void RestPlayer()
    {
        var database = Path.Combine(Common["XDG_DATA_HOME"], "velmora", "server", "velmora.db");
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={database};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "UPDATE players SET state = json_set(state, '$.SignedToday', json('true'), '$.DrawsNumber', 0)";
        if (command.ExecuteNonQuery() != 1)
        {
            throw new InvalidOperationException("the first run left no player to rest");
        }
    }

    /// <summary>A start of <paramref name="fileName"/>: no display (offscreen), the output read by the caller.</summary>
    public static ProcessStartInfo StartInfo(string fileName, IEnumerable<string> args, IReadOnlyDictionary<string, string> environment)
    {
        var info = new ProcessStartInfo(fileName)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        foreach (var (key, value) in environment)
        {
            info.Environment[key] = value;
        }
        return info;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Work, recursive: true);
        }
        catch (IOException)
        {
            // A straggling child still holds a file; the temporary folder goes with the next clean-up.
        }
    }

    private static void WriteTablesWithoutStartupAd(string shipped, string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var file in Directory.GetFiles(shipped, "*.json"))
        {
            File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        }
        var cloud = Path.Combine(folder, "CloudConfig.json");
        var rows = JsonNode.Parse(File.ReadAllText(cloud))!.AsArray();
        var held = 0;
        foreach (var row in rows)
        {
            if (row!["cloud_position"]!.GetValue<int>() == StartupAdPosition)
            {
                row["cd_times"] = 86_400;
                row["cd_online"] = "";
                held++;
            }
        }
        if (held == 0)
        {
            throw new InvalidOperationException($"the cloud table has no row for position {StartupAdPosition}");
        }
        File.WriteAllText(cloud, rows.ToJsonString(new JsonSerializerOptions { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }));
    }

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Velmora.sln")))
            {
                return dir.FullName;
            }
        }
        throw new DirectoryNotFoundException("Velmora.sln not found above " + AppContext.BaseDirectory);
    }
}
