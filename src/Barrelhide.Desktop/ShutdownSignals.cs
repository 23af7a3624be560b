using System.Runtime.InteropServices;

namespace Barrelhide.Desktop;

/// <summary>
/// SIGTERM and SIGINT (a logout, <c>kill</c>, Ctrl+C in the terminal) end the game without closing its window, so
/// nothing of the ordinary exit runs: on either, the save given to <see cref="Register"/> runs on the signal's own thread first (it
/// must be safe there: it waits for the store's writer and writes the window's last place), then the signal ends
/// the process as it would have. The game thread may still be mid-frame meanwhile; what it changes after the save
/// is what any kill loses.
/// </summary>
public sealed class ShutdownSignals : IDisposable
{
    /// <summary>How long a save on a signal may wait for the store's write in flight before the process ends anyway.</summary>
    public static readonly TimeSpan SaveLimit = TimeSpan.FromSeconds(3);

    private readonly PosixSignalRegistration[] _registrations;
    private readonly Action _save;
    private int _saved;

    private ShutdownSignals(Action save)
    {
        _save = save;
        var registrations = new List<PosixSignalRegistration>();
        foreach (PosixSignal signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // A system without the signal cannot be sent it either.
            }
        }

        _registrations = registrations.ToArray();
    }

    public static ShutdownSignals Register(Action save) => new(save);

    public void Dispose()
    {
        foreach (PosixSignalRegistration registration in _registrations)
        {
            registration.Dispose();
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        // A second signal while saving must not save twice, nor wait: the first one finishes the job.
        if (Interlocked.Exchange(ref _saved, 1) == 0)
        {
            _save();
        }
    }
}
