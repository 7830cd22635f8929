namespace Velmora.Sim;

internal static class LoopProbe
{
    public static Task<List<LoopProbeResult>> RunAsync(SimWorld world) => Task.FromResult(new List<LoopProbeResult>());
}
