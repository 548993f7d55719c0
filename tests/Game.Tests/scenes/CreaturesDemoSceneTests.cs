/*
 * Builds the creature demo scene, runs it for 60 frames and checks that the creatures keep their
 * places and their poses. The builder returns them in the order of the CreatureType names, and the
 * test relies on that order to split them into three groups of seven.
 */
using Emberloft.Game.content;
using Emberloft.Game.creatures;
using Emberloft.Game.scenes;

namespace Emberloft.Game.Tests.scenes;

public sealed class CreaturesDemoSceneTests : IDisposable
{
    private readonly TestHost testHost = new();

    public void Dispose() => testHost.Dispose();

    [Fact]
    public void All_21_kinds_pose_in_rows_that_stand_walk_and_fly_and_none_of_them_wanders()
    {
        var dragons = CreaturesDemoScene.Build(testHost.Host.Scene);
        // ToList takes the positions now; a lazy query would read them after the steps and compare
        // them with themselves.
        var start = dragons.Select(d => d.Transform.Position).ToList();
        testHost.Host.StepFrames(60);

        Assert.Equal(Enum.GetNames<Creature.CreatureType>(), dragons.Select(d => d.Name));
        Assert.Equal(start, dragons.Select(d => d.Transform.Position));
        var animators = dragons.Select(d => d.GetComponentInChildren<DragonAnimator>()!).ToList();
        Assert.All(animators.Take(7), a => Assert.True(a.GetBool(DragonAnimator.Stand)));
        // Indices 7 to 13 are the walkers, which the animator shows by a forward value of 8 while
        // their positions stay put.
        Assert.All(animators.Skip(7).Take(7), a => Assert.Equal(8f, a.GetFloat(DragonAnimator.Vertical)));
        Assert.All(animators.Skip(14), a => Assert.Equal(1f, a.WingSpread));
        Assert.All(animators.Take(14), a => Assert.Equal(0f, a.WingSpread));
    }
}
