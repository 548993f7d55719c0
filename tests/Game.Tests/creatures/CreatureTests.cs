/*
 * Pins down the rules of the Creature record: its starting values, when it may be mounted, what
 * happens when happiness reaches full, and how it drains with time. The tests drive it without a
 * scene, writing happiness directly and passing elapsed seconds to OnUpdate themselves. The latch
 * HasBeenMaxHappiness links the parts: filling up sets it, and from then on half happiness is
 * enough for CanMount.
 */
using Emberloft.Engine.Core;
using Emberloft.Game.creatures;

namespace Emberloft.Game.Tests.creatures;

public class CreatureTests
{
    [Theory]
    [InlineData(0.6f, false, false)]
    [InlineData(0.6f, true, true)]
    [InlineData(0.49f, true, false)]
    [InlineData(0.5f, true, true)]
    [InlineData(1f, false, true)]
    [InlineData(0f, true, false)]
    public void A_creature_can_be_mounted_when_full_or_half_full_after_it_was_once_full(float happiness, bool wasFull, bool canMount)
    {
        // The latch is written after happiness, so the row's wasFull value is the one CanMount
        // sees.
        var creature = new Creature { happiness = happiness, HasBeenMaxHappiness = wasFull };
        Assert.Equal(canMount, creature.CanMount());
    }

    [Fact]
    public void A_new_record_is_an_unhappy_dodud_uriviv_named_dragonnny()
    {
        var creature = new Creature();
        Assert.Equal(Creature.CreatureType.DodudUriviv, creature.Type);
        Assert.Equal("DRAGONNNY", creature.CreatureName);
        Assert.Equal(0f, creature.Happiness);
        Assert.False(creature.HasBeenMaxHappiness);
    }

    [Fact]
    public void Filling_happiness_twice_logs_latches_and_raises_the_event_twice()
    {
        var creature = new Creature();
        var raised = 0;
        creature.MaxHappiness += () => raised++;
        using var log = Log.Capture();
        creature.Happiness = 0.99f;
        Assert.Equal(0, raised);
        Assert.False(creature.HasBeenMaxHappiness);
        creature.Happiness = 1f;
        // Overfilling counts as another fill, so 1.5 raises the event a second time.
        creature.Happiness = 1.5f;
        Assert.Equal(2, raised);
        Assert.Equal(2, log.Messages.Count(m => m == Creature.HappyLogLine));
        Assert.True(creature.HasBeenMaxHappiness);
        creature.Happiness = 0.2f;
        Assert.True(creature.HasBeenMaxHappiness);
    }

    [Fact]
    public void Happiness_falls_a_hundredth_per_minute_and_never_below_zero()
    {
        var creature = new Creature { happiness = 0.5f };
        // 3600 frames of 1/60 s make one minute, which takes 0.5 to 0.49.
        for (var i = 0; i < 3600; i++) creature.OnUpdate(1f / 60f);
        Assert.Equal(0.49f, creature.Happiness, 0.0005f);

        // A minute would cost 0.01, twice what is left, so the loss has to stop at exactly zero.
        creature.happiness = 0.005f;
        for (var i = 0; i < 3600; i++) creature.OnUpdate(1f / 60f);
        Assert.Equal(0f, creature.Happiness);
    }

    [Fact]
    public void Only_a_frame_of_no_time_leaves_a_full_creature_full_and_raises_the_event_again()
    {
        var creature = new Creature { happiness = 1f };
        var raised = 0;
        creature.MaxHappiness += () => raised++;
        creature.OnUpdate(0f);
        Assert.Equal(1, raised);
        // One frame loses only about 0.0000028, yet that already puts the creature below full, so
        // no further event comes.
        creature.OnUpdate(1f / 60f);
        Assert.True(creature.Happiness < 1f);
        Assert.Equal(1, raised);
    }
}
