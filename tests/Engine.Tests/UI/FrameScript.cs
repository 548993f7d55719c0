using Emberloft.Engine.Input;

namespace Emberloft.Engine.Tests.UI;

/// <summary>An input source that applies one queued change per frame, after the frame's reset.</summary>
internal sealed class FrameScript : IInputSource
{
    private readonly Queue<Action<VirtualInput>> pending = new();

    public void Next(Action<VirtualInput> change) => pending.Enqueue(change);

    public void Poll(VirtualInput input, long frame, float deltaSeconds)
    {
        input.BeginFrame();
        if (pending.TryDequeue(out var change)) change(input);
    }
}
