using BenchmarkDotNet.Running;
using Corvane.Benchmarks.Frame;

namespace Corvane.Benchmarks;

/// <summary>
/// Entry point of the benchmarks. The first argument picks a harness:
/// "frame" (headless frame cost and allocations of synthetic scenes), "walk" (the real game scene walked
/// through every screen and panel), "startup" and "idle" (the real window against an empty
/// MonoGame window); anything else goes to BenchmarkDotNet's switcher (micro benchmarks).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var mode = args.Length > 0 ? args[0] : "";
        var rest = args.Length > 0 ? args[1..] : args;
        switch (mode)
        {
            case "frame":
                return FrameHarness.Run(rest);
            case "walk":
                return WalkHarness.Run(rest);
            default:
                if (DesktopHarnesses.TryRun(mode, rest, out int code)) return code;
                BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
                return 0;
        }
    }
}

/// <summary>Hook for the desktop harnesses (start-up, idle CPU), which live in the Desktop folder.</summary>
public static partial class DesktopHarnesses
{
    static partial void Dispatch(string mode, string[] args, ref int? exitCode);

    public static bool TryRun(string mode, string[] args, out int exitCode)
    {
        int? code = null;
        Dispatch(mode, args, ref code);
        exitCode = code ?? 0;
        return code is not null;
    }
}
