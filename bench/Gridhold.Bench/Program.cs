namespace Gridhold.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "sim") return SimBench.Run(args[1..]);
        Console.WriteLine("no benchmarks yet");
        return 0;
    }
}
