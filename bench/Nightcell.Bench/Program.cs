/*
 * Starts one of two long runs when the first argument names it, and otherwise hands the arguments
 * to BenchmarkDotNet's switcher.
 */
using BenchmarkDotNet.Running;

namespace Nightcell.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "hunt-frames")
        {
            Enemies.HuntFrames.Run(args.Length > 1 && int.TryParse(args[1], out int n) && n > 0 ? n : 20000);
            return;
        }
        if (args.Length > 0 && args[0] == "survival-run")
        {
            // Each number falls back on its own: "survival-run 0 900" runs 610 seconds with energy
            // 900.
            Survival.SurvivalRun.Run(args.Length > 1 && int.TryParse(args[1], out int s) && s > 0 ? s : 610,
                args.Length > 2 && int.TryParse(args[2], out int e) && e > 0 ? e : 600);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
