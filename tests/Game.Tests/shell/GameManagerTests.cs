using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Game.shell;
using Emberloft.Game.creatures;
using Emberloft.Game.world;

namespace Emberloft.Game.Tests.shell;

public sealed class GameManagerTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void AFrameRunsThePartsInTheirFixedOrderAndPhysicsStepsRunPlayerThenCreatures()
    {
        // Streaming and audio are the real components and write nothing into Calls, so their own
        // state has to show that the manager stepped them.
        var streaming = game.Host.Scene.CreateObject("Centre").AddComponent<LoadChunks>();
        game.Manager.loadChunks = streaming;
        var audio = GameAudioController.CreateIn(game.Host.Scene);
        game.Manager.audioController = audio;

        game.Host.Step(1f / 60f);

        Assert.Equal(
            ["day-night start", "player", "creatures", "meter", "chat meter", "egg", "day-night", "fire"],
            game.Calls);
        Assert.Equal(1, streaming.timer);
        // The game audio has no frame step of its own: its first step starts the bird song.
        Assert.True(audio.playingBirds);
        Assert.True(game.Host.KeepScreenAwake);

        game.Calls.Clear();
        // The first frame of 1/60 s brought no physics step; with another 0.02 s one comes due,
        // and it runs before the player's frame step.
        game.Host.Step(0.02f);
        Assert.Equal(["player physics", "creatures physics", "player"], game.Calls.Take(3));
        Assert.DoesNotContain("day-night start", game.Calls);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void TheNearestClaimantWinsWhateverTheOrderAndTheMountButtonFollowsIt(bool nearFirst, bool nearCanMount)
    {
        ZkAIController AddNear() => game.AddCreature(new Vector3(5, 0, 0), nearCanMount);
        // The far creature gets the opposite mount ability, so a button that followed the wrong
        // claimant would fail in each of the four cases.
        void AddFar() => game.AddCreature(new Vector3(0, 0, 9), !nearCanMount);
        ZkAIController nearest;
        if (nearFirst)
        {
            nearest = AddNear();
            AddFar();
        }
        else
        {
            AddFar();
            nearest = AddNear();
        }

        // The player stands at the origin, so the claims are at 5 and 9. With the far one first, 5
        // replaces 9; with the near one first, 9 is not closer and changes nothing.
        game.Host.Step(1f / 60f);

        Assert.Same(nearest, game.Manager.GetTargetPony());
        Assert.Equal(5f, game.Manager.currentDistance, 4);
        Assert.True(game.Panel.ActiveSelf);
        Assert.Equal(nearCanMount, game.Mount.ActiveSelf);
        Assert.Same(nearest, game.Chat.TargetPony);
        Assert.Same(nearest, game.ChatMeter.aiController);
    }

    [Theory]
    [InlineData(15f, false)]
    [InlineData(14.99f, true)]
    public void OnlyAClaimantStrictlyCloserThan15BecomesTheTarget(float distance, bool becomesTarget)
    {
        // The player stands away from the origin to show that the distance is measured from the
        // player: the creature of the 14.99 case is about 18.1 from the origin and would otherwise
        // be refused.
        game.Player.Position = new Vector3(1, 2, 3);
        var creature = game.AddCreature(new Vector3(1, 2, 3 + distance));

        game.Host.Step(1f / 60f);

        Assert.Equal(becomesTarget ? creature : null, game.Manager.GetTargetPony());
        Assert.Equal(becomesTarget, game.Panel.ActiveSelf);
    }

    [Fact]
    public void OnATieTheFirstClaimantKeepsTheTarget()
    {
        var first = game.AddCreature(new Vector3(6, 0, 0));
        // Also exactly 6 away, so it is not strictly closer and the first claim stands.
        game.AddCreature(new Vector3(0, 0, -6));

        game.Host.Step(1f / 60f);

        Assert.Same(first, game.Manager.GetTargetPony());
    }

    [Fact]
    public void WhileThePlayerRidesNoClaimCountsAndThePanelHidesOneFrameLater()
    {
        var creature = game.AddCreature(new Vector3(3, 0, 0));
        game.Host.Step(1f / 60f);
        Assert.Same(creature, game.Manager.GetTargetPony());

        game.Player.Mounted = true;
        // This frame still passes the earlier creature to the meter and leaves the panel up,
        // though the target is empty at its end. Only the next frame shows the loss.
        game.Host.Step(1f / 60f);
        Assert.Null(game.Manager.GetTargetPony());
        Assert.Same(creature, game.Meter.Seen[^1]);
        Assert.True(game.Panel.ActiveSelf);

        game.Host.Step(1f / 60f);
        Assert.False(game.Panel.ActiveSelf);
        Assert.Null(game.Meter.Seen[^1]);
    }

    [Fact]
    public void ACreatureThatWalksOutOfRangeStaysWithTheChatAndMetersForOneMoreFrame()
    {
        var creature = game.AddCreature(new Vector3(10, 0, 0));
        game.Host.Step(1f / 60f);

        // 20 is beyond the limit of 15, so the creature's claim in this frame is refused.
        creature.Transform.Position = new Vector3(20, 0, 0);
        game.Host.Step(1f / 60f);
        Assert.Same(creature, game.Meter.Seen[^1]);
        Assert.Same(creature, game.ChatMeter.Seen[^1]);
        Assert.Same(creature, game.Chat.TargetPony);
        Assert.Null(game.Manager.GetTargetPony());
        Assert.True(game.Panel.ActiveSelf);

        game.Host.Step(1f / 60f);
        Assert.Null(game.Meter.Seen[^1]);
        Assert.False(game.Panel.ActiveSelf);
    }

    [Fact]
    public void AtFiveFramesASecondTheAutosaveStillComesAfterSixtyRealSeconds()
    {
        // The loop runs 299 frames, 59.8 s, and the 300th reaches 60 s. If long frames were cut
        // short for the clock, the save would come later.
        for (var frame = 1; frame < 300; frame++) game.Host.Step(0.2f);
        Assert.Equal(0, game.Player.Saves);
        game.Host.Step(0.2f);
        Assert.Equal(1, game.Player.Saves);
    }

    [Fact]
    public void TheAutosaveRunsWhenSixtySecondsAreReachedAndAStallSavesOnceWithoutCarryingTheExcess()
    {
        for (var second = 1; second < 60; second++) game.StepSeconds(1f);
        Assert.Equal(0, game.Player.Saves);

        game.StepSeconds(1f);
        Assert.Equal(1, game.Player.Saves);
        Assert.Equal(0f, game.Manager.timeSinceLastSave);

        // The clock goes back to 0 and not to the 1 s left over, and the stall gives one save.
        game.StepSeconds(61f);
        Assert.Equal(2, game.Player.Saves);
        Assert.Equal(0f, game.Manager.timeSinceLastSave);

        // Had the extra second been carried, the clock would now stand at 60.5 and a third save
        // would have run.
        game.StepSeconds(59.5f);
        Assert.Equal(2, game.Player.Saves);
        Assert.Equal(59.5f, game.Manager.timeSinceLastSave);
    }

    [Fact]
    public void SaveAllSavesPlayerWorldSettingsCreaturesThenFlushesThePreferences()
    {
        var persistence = new OrderedPersistence(game.Calls);
        game.Manager.world = MakeWorld(persistence);
        // Gives the flush something to write, which the last assertion looks for in the file.
        game.Host.Preferences.SetInt("Quality", 1);
        game.Creatures.FailSaving = true;

        using var log = Log.Capture();
        // No frame is stepped before this, so Calls holds the four saves and nothing else.
        game.Manager.SaveAll();

        Assert.Equal(["save player", "save world", "save settings", "save creatures"], game.Calls);
        Assert.True(log.Contains("disk full"));
        // The failed creature save did not stop the preference flush.
        Assert.Contains("\"Quality\"", File.ReadAllText(game.Host.Preferences.FilePath));
    }

    [Fact]
    public void QuittingSavesEverythingAndRunsTheReminderOnce()
    {
        // The capture starts before the frame and the quit, so a reminder logged by either would
        // be counted.
        using var log = Log.Capture();
        game.Host.Step(1f / 60f);

        game.Host.Quit();

        Assert.Equal(1, game.Player.Saves);
        Assert.Single(log.Messages, m => m == GameManager.NotificationLogLine);
    }

    [Fact]
    public void PausingRunsOnlyTheReminderOncePerProcessAndQuittingStillSaves()
    {
        using var log = Log.Capture();
        game.Host.Step(1f / 60f);

        game.Host.SetPaused(true);
        Assert.Equal(0, game.Player.Saves);
        // Two pauses and a quit give the reminder three chances, of which one may log. The save
        // count is read between them to show that pausing does not save.
        game.Host.SetPaused(false);
        game.Host.SetPaused(true);
        game.Host.SetPaused(false);
        game.Host.Quit();

        Assert.Single(log.Messages, m => m == GameManager.NotificationLogLine);
        Assert.True(GameManager.NotificationSet);
        Assert.Equal(1, game.Player.Saves);
    }

    [Fact]
    public void ASecondGameManagerInTheSameProcessDoesNotRepeatTheReminder()
    {
        using var log = Log.Capture();
        game.Manager.SetNotification();
        var second = game.Host.Scene.CreateObject("Another").AddComponent<GameManager>();

        // The flag is static, so a manager that has never sent the reminder itself still finds it
        // set.
        second.SetNotification();

        Assert.Single(log.Messages, m => m == GameManager.NotificationLogLine);
    }

    [Fact]
    public void DetectFocusFollowsTheWindowsFocus()
    {
        game.Host.Scene.CreateObject("Focus").AddComponent<DetectFocus>();
        Assert.True(DetectFocus.focused);

        // The static flag follows at once, without a frame in between.
        game.Host.SetFocus(false);
        Assert.False(DetectFocus.focused);
        game.Host.SetFocus(true);
        Assert.True(DetectFocus.focused);
    }

    [Fact]
    public void TheConstantsHoldTheVideoIdsFlyingTimeAndDrawDistances()
    {
        Assert.Equal(["Egg", "Voxel", "Love", "Fly"],
            new[] { GameConstants.EggVideoId, GameConstants.VoxelVideoId, GameConstants.LoveVideoId, GameConstants.FlyVideoId });
        Assert.Equal(600f, GameConstants.FlyTime);
        Assert.Equal([30, 60, 1000], new[] { GameConstants.DrawDistanceLow, GameConstants.DrawDistanceMedium, GameConstants.DrawDistanceHigh });
    }

    private World MakeWorld(IChunkPersistence persistence)
    {
        var material = new Engine.Rendering.Material();
        var world = game.Host.Scene.CreateObject("World").AddComponent<World>();
        world.chunkPrefab = ChunkTemplate.Create(new ChunkMaterials(material, material, material, material));
        // One chunk gives one "save world" entry. The persistence is attached after it is created,
        // so creating it leaves no trace in the list.
        world.CreateChunk(0, 0, 0);
        world.ChunkPersistence = persistence;
        return world;
    }

    private sealed class OrderedPersistence(List<string> calls) : IChunkPersistence
    {
        /// <summary>
        /// False reports that nothing was loaded; only saving is of interest here.
        /// </summary>
        public bool Load(ZkVoxel.Chunk chunk) => false;
        public void SaveChunk(ZkVoxel.Chunk chunk) => calls.Add("save world");
    }
}
