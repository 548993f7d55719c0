using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;

namespace Emberloft;

/// <summary>Asks the renderer for each requested screenshot just before its frame is drawn.</summary>
public sealed class ScreenshotSchedule(IEnumerable<(long Frame, string Path)> requests, IRenderBackend renderer, long lastFrame)
{
    private readonly List<(long Frame, string Path)> pending = requests.OrderBy(r => r.Frame).ToList();

    /// <summary>Queues the screenshots of <paramref name="frame"/> (frames count from 1).</summary>
    public void QueueFor(long frame)
    {
        if (frame > lastFrame) return;
        foreach (var request in pending.Where(r => r.Frame == frame).ToList())
        {
            renderer.SaveScreenshot(request.Path);
            pending.Remove(request);
        }
    }

    public void WarnAboutMissed(long framesRun)
    {
        foreach (var (frame, path) in pending)
            Log.Warning($"Screenshot '{path}' of frame {frame} was not taken: the run ended after frame {framesRun}.");
    }
}
