namespace Velmora.Bench.Startup;

/// <summary>
/// One start of a program, timed from outside (from asking the system to start it to reading its line)
/// and by the program itself (from the moment its process began): the first frame, and the farm ready
/// to play with the CPU used until then.
/// </summary>
internal sealed record StartupRun(double FirstFrame, double? FarmUp, double OwnFirstFrame, double? OwnFarmUp, double? CpuToFarm);
