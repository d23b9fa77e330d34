using BenchmarkDotNet.Running;

namespace HeroCity.Bench;

using HeroCity;
public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
