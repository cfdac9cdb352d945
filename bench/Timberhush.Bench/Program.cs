using System.Reflection;
using BenchmarkDotNet.Running;
using Timberhush.Bench;

// `frames [filter]` runs the frame runner (quick per-frame figures and allocations);
// anything else goes to BenchmarkDotNet's switcher (e.g. `--filter *Money*`).
if (args.Length > 0 && args[0] == "frames")
{
    FrameRunner.RunAll(args.Length > 1 ? args[1] : null);
    return;
}
BenchmarkSwitcher.FromAssembly(Assembly.GetExecutingAssembly()).Run(args);
