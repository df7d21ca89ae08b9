namespace Cadrelle.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("Cadrelle desktop host: not built yet.");
        return 1;
    }
}
