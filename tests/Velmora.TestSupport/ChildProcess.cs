using System.Diagnostics;

namespace Velmora.TestSupport;

/// <summary>How tests start the programs they signal.</summary>
public static class ChildProcess
{
    /// <summary>
    /// A test run started from a background job inherits an ignored SIGINT, and a program cannot take
    /// back a signal ignored at its start: the program is started with the default disposition restored,
    /// as a terminal's foreground job has it.
    /// </summary>
    public static ProcessStartInfo WithDefaultInterrupt(ProcessStartInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        const string env = "/usr/bin/env";
        if (!File.Exists(env))
        {
            return info;
        }
        var args = info.ArgumentList.ToList();
        info.ArgumentList.Clear();
        info.ArgumentList.Add("--default-signal=INT");
        info.ArgumentList.Add(info.FileName);
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        info.FileName = env;
        return info;
    }
}
