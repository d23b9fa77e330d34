using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace HeroCity.Engine.Core;

using HeroCity.Engine.Physics;

/// <summary>
/// Compiles the game's code ahead of its first call, on a background thread: the first frame of a level
/// calls well over a thousand methods for the first time, and compiling them there costs more than a whole
/// frame. Nothing of the game runs: methods are only compiled, and a throw-away simulation of its own is
/// stepped (<see cref="PhysicsWarmUp"/>), so the game behaves exactly as without it.
/// </summary>
public static class CodeWarmer
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    private static Thread? _thread;

    /// <summary>The compiling has finished (false before it started).</summary>
    public static bool Done { get; private set; }

    /// <summary>Start compiling the engine, the physics library and <paramref name="game"/> (once per process).</summary>
    public static void Begin(Assembly game)
    {
        if (_thread != null) return;
        Assembly[] code = [game, typeof(World).Assembly, PhysicsSystem.LibraryAssembly];
        _thread = new Thread(() => CompileAll(code))
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "Code warmer",
        };
        _thread.Start();
    }

    private static void CompileAll(Assembly[] assemblies)
    {
        var clock = Stopwatch.StartNew();
        int compiled = 0;
        foreach (var assembly in assemblies.Distinct())
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
            foreach (var type in types)
            {
                // Open generic code is compiled per use; only what has one fixed form can go ahead.
                if (type.ContainsGenericParameters || type.IsInterface) continue;
                foreach (var method in type.GetMethods(Declared))
                    if (!method.IsAbstract && !method.ContainsGenericParameters && Compile(method.MethodHandle)) compiled++;
                foreach (var ctor in type.GetConstructors(Declared & ~BindingFlags.Static))
                    if (Compile(ctor.MethodHandle)) compiled++;
            }
        }
        Log.Line("Code warmer: " + compiled + " methods compiled ahead in " + clock.ElapsedMilliseconds + " ms.");
        // Collision code specialised per pair of shape kinds only compiles when it runs. Only for a window:
        // a run without one has no frames to smooth, and its simulation stays exactly what it always was.
        if (Rendering.WindowHost.Current != null) PhysicsWarmUp.Run();
        Done = true;
    }

    private static bool Compile(RuntimeMethodHandle method)
    {
        // Some methods cannot be compiled on their own (runtime-provided bodies, unusual signatures): they
        // simply compile on first call as they always did.
        try
        {
            RuntimeHelpers.PrepareMethod(method);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or BadImageFormatException or TypeLoadException or MissingMethodException)
        {
            return false;
        }
    }
}
