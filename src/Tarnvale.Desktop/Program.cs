namespace Tarnvale.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Tarnvale");
        return 0;
    }
}
