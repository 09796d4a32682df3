using System.Runtime.InteropServices;

namespace CakeRunner;

/// <summary>
/// Ctrl+C (SIGINT) and a polite kill (SIGTERM) ask the run to end after the current frame, with the window closed
/// cleanly and the summary written. Listening starts first thing in <see cref="Program.Main"/>, so that a stop
/// asked while the game is still starting up is kept and handed on as soon as there is a run to stop.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    readonly object _gate = new();
    readonly PosixSignalRegistration[] _registrations;
    Action? _target;
    bool _requested;

    StopSignals()
    {
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
        ];
    }

    public static StopSignals Listen() => new();

    public bool Requested
    {
        get { lock (_gate) return _requested; }
    }

    /// <summary>Hands every stop to <paramref name="requestStop"/> from now on; one asked already is handed on at once.</summary>
    public void Forward(Action requestStop)
    {
        bool already;
        lock (_gate)
        {
            _target = requestStop;
            already = _requested;
        }
        if (already) requestStop();
    }

    /// <summary>Stops handing stops on (the run they were for has ended).</summary>
    public void Detach()
    {
        lock (_gate) _target = null;
    }

    // Runs on a thread of its own, at any moment of the start-up or the run.
    void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        Action? target;
        lock (_gate)
        {
            _requested = true;
            target = _target;
        }
        target?.Invoke();
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
    }
}
