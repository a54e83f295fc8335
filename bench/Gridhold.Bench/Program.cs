namespace Gridhold.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "sim") return SimBench.Run(args[1..]);
        if (args.Length > 0 && args[0] == "wins") return WinRate.Run(args[1..]);
        if (args.Length > 0 && args[0] == "simulate")
            return Gridhold.Content.Simulation.SimulateCommand.Run(args[1..], Console.Out, Console.Error);
        Console.WriteLine("no benchmarks yet");
        return 0;
    }
}
