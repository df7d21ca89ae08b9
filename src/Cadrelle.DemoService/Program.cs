namespace Cadrelle.DemoService;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("Cadrelle demo service: not built yet.");
        return 1;
    }
}
