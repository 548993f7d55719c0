using System.Diagnostics;

namespace Emberloft.Tools.Fuzz;

/// <summary>
/// Runs cases one at a time on a worker thread and watches them from the calling thread: a case that has not
/// finished within the time limit is a hang (the worker is abandoned, still spinning, and a new one takes over),
/// and the bytes a case allocates on the worker are counted.
/// </summary>
public sealed class CaseRunner(TimeSpan limit)
{
    private Worker worker = new();

    /// <summary>Runs <paramref name="action"/>; the outcome says how it ended, how long it took and what it allocated.</summary>
    public CaseOutcome Run(Action action)
    {
        var job = new Job(action);
        worker.Post(job);
        if (job.Done.Task.Wait(limit)) return job.Done.Task.Result;
        worker = new Worker();
        return new CaseOutcome(null, limit, 0, Hung: true);
    }

    private sealed class Job(Action action)
    {
        public readonly TaskCompletionSource<CaseOutcome> Done = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public void Execute()
        {
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            Exception? error = null;
            try
            {
                action();
            }
            catch (Exception caught)
            {
                error = caught;
            }
            Done.SetResult(new CaseOutcome(error, clock.Elapsed, GC.GetAllocatedBytesForCurrentThread() - allocatedBefore, Hung: false));
        }
    }

    private sealed class Worker
    {
        private readonly object gate = new();
        private Job? next;

        public Worker()
        {
            // A background thread: one stuck in a hang does not keep the process alive.
            new Thread(Loop) { IsBackground = true, Name = "fuzz case" }.Start();
        }

        public void Post(Job job)
        {
            lock (gate)
            {
                next = job;
                Monitor.Pulse(gate);
            }
        }

        private void Loop()
        {
            while (true)
            {
                Job job;
                lock (gate)
                {
                    while (next == null) Monitor.Wait(gate);
                    job = next;
                    next = null;
                }
                job.Execute();
            }
        }
    }
}
