/*
 * Runs the frame trace or BenchmarkDotNet, depending on the first argument.
 */
using BenchmarkDotNet.Running;

namespace Tarsel.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        // The flag counts only in first place, and is stripped.
        if (args.Length > 0 && args[0] == "--trace-frames")
            EventFrameTrace.Run(args[1..]);
        else
            BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
