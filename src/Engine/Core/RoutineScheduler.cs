/*
 * Each routine is in at most one of two waiting lists, chosen by what its body last yielded. Step
 * advances a body once and files it again, while the two resume methods empty their list and step
 * what is due. Frame waiters are tested with IsDue first; end-of-frame waiters are stepped without
 * a test.
 */
using System.Collections;

namespace Emberloft.Engine.Core;

/// <summary>Runs routines: at once up to their first wait, then at the frame points that they wait for.</summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> frameWaiters = new();
    private readonly List<Routine> endOfFrameWaiters = new();
    private readonly GameTime time;

    internal RoutineScheduler(GameTime time) => this.time = time;

    public int Count => frameWaiters.Count + endOfFrameWaiters.Count;

    public Routine Start(IEnumerator body, Component? owner = null)
    {
        var routine = new Routine(body, owner);
        Step(routine);
        return routine;
    }

    public void Stop(Routine routine)
    {
        routine.Finish();
        frameWaiters.Remove(routine);
        endOfFrameWaiters.Remove(routine);
    }

    public void StopAllOwnedBy(Component owner)
    {
        // The array is needed because Stop removes from both lists while this loop runs.
        foreach (var routine in frameWaiters.Concat(endOfFrameWaiters).Where(r => r.Owner == owner).ToArray())
            Stop(routine);
    }

    /// <summary>Resumes routines that wait for the next frame, for seconds or for a condition.</summary>
    internal void ResumeFrameWaiters()
    {
        var due = frameWaiters.ToArray();
        // Emptied first, since Step adds routines back during the loop; those wait for a later
        // pass.
        frameWaiters.Clear();
        foreach (var routine in due)
        {
            // A routine stopped earlier in this pass is still in the array.
            if (routine.IsFinished) continue;
            if (!IsDue(routine))
            {
                frameWaiters.Add(routine);
                continue;
            }
            Step(routine);
        }
    }

    internal void ResumeEndOfFrameWaiters()
    {
        var due = endOfFrameWaiters.ToArray();
        endOfFrameWaiters.Clear();
        foreach (var routine in due)
            if (!routine.IsFinished) Step(routine);
    }

    /// <summary>
    /// The frame test comes first, so a routine that yielded in frame 10 resumes in frame 11 at the
    /// earliest, even after waiting zero seconds.
    /// </summary>
    private bool IsDue(Routine routine) => time.FrameCount > routine.YieldedInFrame && routine.Waiting switch
    {
        WaitForSeconds => time.TimeSinceStart >= routine.ResumeAt,
        WaitUntil until => until.Condition(),
        Routine other => other.IsFinished,
        _ => true
    };

    private void Step(Routine routine)
    {
        if (routine.Owner is { IsDestroyed: true })
        {
            routine.Finish();
            return;
        }
        object? yielded;
        try
        {
            yielded = routine.Advance();
        }
        catch (Exception error)
        {
            Log.Error($"Routine of '{routine.Owner?.SceneObject.Name ?? "host"}' failed: {error}");
            routine.Finish();
            return;
        }
        // A body that ended or was stopped while advancing must not be filed again.
        if (routine.IsFinished) return;
        routine.Waiting = yielded;
        routine.YieldedInFrame = time.FrameCount;
        if (yielded is WaitForEndOfFrame) endOfFrameWaiters.Add(routine);
        else
        {
            // Yielding 2 seconds at time 5 gives 7.
            if (yielded is WaitForSeconds wait) routine.ResumeAt = time.TimeSinceStart + wait.Seconds;
            frameWaiters.Add(routine);
        }
    }
}
