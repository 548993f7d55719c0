/*
 * Checks the two ends of the audio manager's life: a sound requested before its first frame is
 * still heard, and destroying its object empties the static reference.
 */
using Emberloft.Game.shell;

namespace Emberloft.Game.Tests.shell;

public sealed class AudioManagerLifecycleTests : IDisposable
{
    private readonly AudioFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void ASoundAskedForBeforeTheManagerHasStartedStillPlays()
    {
        var manager = fixture.CreateManager();
        var early = AudioFixture.Clip("early", 1f);

        // No frame has run yet, and the pool is normally built on the first; the request must
        // still give exactly one start, in source 0.
        manager.PlaySound(early);
        fixture.StepFrame();

        Assert.Equal(1, fixture.StartsOf(early));
        Assert.Equal(10, manager.m_AudioSourcePool.Length);
        Assert.Equal(12, manager.SceneObject.GetComponents<Engine.Audio.AudioSource>().Count());
        Assert.True(manager.m_AudioSourcePool[0].IsPlaying);
    }

    [Fact]
    public void DestroyingTheManagerClearsTheStaticReference()
    {
        var manager = fixture.CreateManager();
        Assert.Same(manager, AudioManager.Manager);
        fixture.Scene.DestroyImmediate(manager.SceneObject);
        Assert.Null(AudioManager.Manager);
    }
}
