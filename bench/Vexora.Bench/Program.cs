/*
 * Chooses the run by the first argument: demo frame times, window comparison, its child run when
 * more arguments follow, or else BenchmarkDotNet's switcher with all of them.
 */
using BenchmarkDotNet.Running;

namespace Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--demo-frames") return Engine.DemoFrameTimes.Run(args[1..]);
        if (args.Length > 0 && args[0] == "--compare") return Compare.WindowComparison.Run(args[1..]);
        if (args.Length > 1 && args[0] == "--child") return Compare.WindowComparison.RunChild(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
