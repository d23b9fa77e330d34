using System.Runtime.InteropServices;

namespace HeroCity.Running;

/// <summary>
/// SIGTERM and SIGINT (Ctrl+C) end a run the way its last frame would: the frame under way finishes, then the
/// store is flushed and the report and trace are written. The exit code says which signal it was (128 + its
/// number, as a shell reports it). A second signal while the first is being handled ends the process at once.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    public const int ExitInterrupted = 130;
    public const int ExitTerminated = 143;

    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile string? _signalName;
    private volatile int _exitCode;

    private StopSignals() { }

    /// <summary>Start listening; where the platform has no such signals the run simply cannot be stopped this way.</summary>
    public static StopSignals Listen()
    {
        var s = new StopSignals();
        s.Add(PosixSignal.SIGTERM, "SIGTERM", ExitTerminated);
        s.Add(PosixSignal.SIGINT, "SIGINT", ExitInterrupted);
        return s;
    }

    /// <summary>Read by the frame loops between frames; set from the signal's own thread.</summary>
    public bool Requested => _signalName != null;

    /// <summary>"SIGTERM" or "SIGINT", or null while no signal came.</summary>
    public string? SignalName => _signalName;

    /// <summary>The exit code for the signal that came (0 when none did).</summary>
    public int ExitCode => _exitCode;

    private void Add(PosixSignal signal, string name, int exitCode)
    {
        try
        {
            _registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                if (_signalName != null) return; // the second one: let it end the process
                _exitCode = exitCode;
                _signalName = name;
                context.Cancel = true;
            }));
        }
        catch (PlatformNotSupportedException) { }
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
