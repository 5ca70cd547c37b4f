namespace Brinco.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        _ = args;
        Console.WriteLine("Brinco: the window is not built yet.");
        return 0;
    }
}
