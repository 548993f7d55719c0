using System.Runtime.InteropServices;
using Emberloft.Engine.Core;

namespace Emberloft;

/// <summary>
/// A termination signal turned into a quit request of the host, remembered when it arrives before the host exists.
/// Signals arrive on another thread; the host only reads the flag between frames.
/// </summary>
public sealed class QuitRequest
{
    private readonly object gate = new();
    private EngineHost? host;
    private bool requested;

    public void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        lock (gate)
        {
            requested = true;
            host?.RequestQuit();
        }
    }

    public void Attach(EngineHost target)
    {
        lock (gate)
        {
            host = target;
            if (requested) target.RequestQuit();
        }
    }
}
