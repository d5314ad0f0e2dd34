namespace Wyrmway.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Wyrmway");
        return 0;
    }
}
