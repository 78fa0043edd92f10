namespace Gobble.Bench;

/// <summary>Runs the benchmark named on the command line; each prints its own table and summary line.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var name = args.Length > 0 ? args[0] : "";
        switch (name)
        {
            case "physics":
                PhysicsBench.Run();
                return 0;
            case "frame":
                FrameBench.Run(args[1..]);
                return 0;
            default:
                Console.Error.WriteLine("usage: Gobble.Bench physics | frame [LEVEL...]");
                return 2;
        }
    }
}
