namespace Velmora.Sim;

internal static class EconomyFigures
{
    public static List<EconomyFigure> Compare(SimRun run) => [];
}
