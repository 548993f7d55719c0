/*
 * Tests the happiness meter in its two uses: floating above a creature, and standing in the chat
 * screen. The constructor builds the meter for a tilted camera, and the tests set a level or a
 * creature and call OnUpdate themselves, so no engine frame comes in between.
 */
using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Game.creatures;

namespace Emberloft.Game.Tests.creatures;

public sealed class AIHappinessTests : IDisposable
{
    private readonly TestHost testHost = new();
    private readonly AIHappiness meter;

    public AIHappinessTests()
    {
        var scene = testHost.Host.Scene;
        var camera = scene.CreateObject("Camera").AddComponent<Engine.Rendering.Camera>();
        // The camera looks down by 30 degrees as well as sideways, so the floating meter can be
        // seen to follow its turn but not its tilt.
        camera.Transform.Rotation = Engine.Math.Rotations.FromEuler(30, 90, 0);
        meter = HappinessMeterPanel.Build(scene, camera);
    }

    public void Dispose() => testHost.Dispose();

    private ZkAIController Creature(float happiness, Vector3 position)
    {
        var controller = testHost.Host.Scene.CreateObject("Creature").AddComponent<ZkAIController>();
        controller.creature.Happiness = happiness;
        controller.Transform.Position = position;
        return controller;
    }

    /// <summary>
    /// Assert.Single returns the one index that matches, and fails when no face or more than one is
    /// active.
    /// </summary>
    private int ShownFace() => Assert.Single(Enumerable.Range(0, meter.emojiFaces.Count), i => meter.emojiFaces[i].ActiveSelf);

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.149f, 0)]
    [InlineData(0.15f, 1)]
    [InlineData(0.4f, 2)]
    [InlineData(0.65f, 3)]
    [InlineData(0.89f, 3)]
    [InlineData(0.9f, 4)]
    [InlineData(1f, 4)]
    public void The_level_fills_the_bar_and_picks_one_face(float happiness, int face)
    {
        // A face begins at its lower limit, that value included: 0.149 still shows face 0, while
        // 0.15 shows face 1.
        meter.SetHappiness(happiness);
        Assert.Equal(happiness, meter.fillBar!.FillAmount);
        Assert.Equal(face, ShownFace());
    }

    [Fact]
    public void The_floating_meter_follows_its_creature_for_one_frame_and_hides_without_one()
    {
        var creature = Creature(0.5f, new Vector3(3, 10, -4));
        meter.aiController = creature;
        meter.OnUpdate(0.1f);
        Assert.True(meter.happinessMeter!.ActiveSelf);
        Assert.Equal(new Vector3(3, 12, -4), meter.happinessMeter.Transform.Position);
        var facing = meter.happinessMeter.Transform.Forward;
        Assert.Equal(1f, facing.X, 3);
        Assert.Equal(0f, facing.Y, 3);
        // An update uses the creature up, so it has to be set again before each frame in which the
        // meter should stay visible.
        Assert.Null(meter.aiController);

        meter.OnUpdate(0.1f);
        Assert.False(meter.happinessMeter.ActiveSelf);
    }

    [Fact]
    public void The_chat_screen_meter_keeps_the_last_creature()
    {
        meter.goAboveCharacter = false;
        var creature = Creature(1f, Vector3.Zero);
        meter.SetPony(creature);
        meter.OnUpdate(0.1f);
        // The second update is the point: the floating meter would have lost its creature by now.
        meter.OnUpdate(0.1f);
        Assert.Same(creature, meter.aiController);
        Assert.Equal(1f, meter.fillBar!.FillAmount);
        Assert.Equal(4, ShownFace());
    }
}
