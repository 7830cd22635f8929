namespace Velmora.Host;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Velmora farm");
        return 0;
    }
}
