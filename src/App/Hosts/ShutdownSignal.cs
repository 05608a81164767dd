using System.Runtime.InteropServices;

namespace CargoDrive.App.Hosts;

/// <summary>Turns SIGINT and SIGTERM into a request to stop after the current frame, so the game shuts down cleanly.</summary>
internal sealed class ShutdownSignal : IDisposable
{
    private readonly ManualResetEventSlim _raised = new();
    private readonly List<PosixSignalRegistration> _registrations = new();

    public ShutdownSignal()
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Such a platform simply ends the process the default way.
            }
        }
    }

    public bool Requested => _raised.IsSet;

    /// <summary>Name of the signal that asked to stop, for the log.</summary>
    public string? SignalName { get; private set; }

    /// <summary>Sleeps up to <paramref name="timeout"/>, waking early when a stop is asked for.</summary>
    public void Wait(TimeSpan timeout)
    {
        if (timeout > TimeSpan.Zero) _raised.Wait(timeout);
    }

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        SignalName ??= context.Signal.ToString();
        _raised.Set();
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
        _raised.Dispose();
    }
}
