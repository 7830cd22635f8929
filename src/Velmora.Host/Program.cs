namespace Velmora.Host;

public static class Program
{
    public static int Main(string[] args)
    {
        if (ContactSheet.ContactSheetRenderer.TryRun(args, out var sheetExit))
        {
            return sheetExit;
        }
        Console.WriteLine("Velmora farm");
        return 0;
    }
}
