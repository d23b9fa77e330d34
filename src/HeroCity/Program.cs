/*
 * Hands the arguments and the console streams to ProgramRunner.Run, whose result becomes the exit
 * code.
 */
using HeroCity.Running;

namespace HeroCity;

public static class Program
{
    public static int Main(string[] args) => ProgramRunner.Run(args, Console.Out, Console.Error);
}
