using BenchmarkDotNet.Running;

namespace HeroCity.Bench;

using HeroCity;
public static class Program
{
    public static int Main(string[] args)
    {
        // "bare-loop <dump>" replays a dumped frame in a window, "physics-paced" times physics steps in a
        // paced loop; anything else goes to BenchmarkDotNet.
        if (args.Length > 0 && args[0] == "bare-loop") return BareLoop.Run(args[1..]);
        if (args.Length > 0 && args[0] == "physics-paced") return PacedPhysics.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
