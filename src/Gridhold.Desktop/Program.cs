namespace Gridhold.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Gridhold");
        return 0;
    }
}
