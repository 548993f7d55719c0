using System.Runtime.ExceptionServices;

namespace Emberloft.Game.Tests;

/// <summary>Runs code on a flow where no engine host is current, as code running before any host is made.</summary>
internal static class WithoutHost
{
    public static void Run(Action action)
    {
        ExceptionDispatchInfo? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                action();
            }
            catch (Exception error)
            {
                failure = ExceptionDispatchInfo.Capture(error);
            }
        });
        // The new thread must not inherit this flow's current host.
        using (ExecutionContext.SuppressFlow()) thread.Start();
        thread.Join();
        failure?.Throw();
    }
}
