using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Game.creatures;
using Emberloft.Game.shell;

namespace Emberloft.Game.Tests.creatures;

public sealed class PonyMenuTests : IDisposable
{
    private readonly CreatureFixture fixture = new(new Vector3(4, CreatureFixture.FloorTop + 1, 4));
    private readonly GameManager manager;
    private readonly PonyMenu menu;

    public PonyMenuTests()
    {
        manager = fixture.Host.Scene.CreateObject("Game Manager").AddComponent<GameManager>();
        manager.playerController = fixture.Players.Player;
        menu = PonyMenuPanel.Build(fixture.Host.Scene, manager, fixture.Players.Player);
        fixture.Step();
    }

    public void Dispose() => fixture.Dispose();

    private SceneObject Dismount => menu.dismountButton!;
    private SceneObject Fire => menu.fireButton!;

    [Fact]
    public void The_mount_button_puts_the_player_on_a_happy_target_dragon_and_brings_the_riding_buttons()
    {
        var dragon = fixture.Spawn(new Vector3(6, CreatureFixture.StandingHeight, 6));
        dragon.creature.Happiness = 1;
        Assert.False(manager.ponyPanel!.ActiveSelf);

        manager.SetTargetPony(dragon);
        Assert.True(manager.ponyPanel.ActiveSelf);
        Assert.True(manager.ponyMount!.ActiveSelf);
        manager.ponyMount.GetComponent<Engine.UI.Button>()!.Click();

        Assert.True(fixture.Players.Player.Mounted);
        Assert.True(Dismount.ActiveSelf);
        Assert.True(Fire.ActiveSelf);
        Assert.Same(Fire, fixture.Players.Player.inputController!.fireButton);

        Dismount.GetComponent<Engine.UI.Button>()!.Click();
        Assert.False(fixture.Players.Player.Mounted);
        Assert.False(Dismount.ActiveSelf);
        Assert.False(Fire.ActiveSelf);
    }

    [Theory]
    [InlineData(0.3f, false)]
    [InlineData(0.99f, false)]
    [InlineData(1f, true)]
    public void Only_a_happy_enough_target_can_be_mounted(float happiness, bool mounts)
    {
        var dragon = fixture.Spawn(new Vector3(6, CreatureFixture.StandingHeight, 6));
        dragon.creature.Happiness = happiness;
        manager.SetTargetPony(dragon);
        Assert.Equal(mounts, manager.ponyMount!.ActiveSelf);

        menu.MountPony();

        Assert.Equal(mounts, fixture.Players.Player.Mounted);
        Assert.Equal(mounts, Dismount.ActiveSelf);
    }

    [Fact]
    public void Mounting_a_creature_that_is_not_a_dragon_shows_no_fire_button()
    {
        var pony = fixture.Host.Scene.CreateObject("Pony").AddComponent<ZkAIController>();
        pony.Transform.Position = new Vector3(6, CreatureFixture.StandingHeight, 6);
        pony.creature.Happiness = 1;
        manager.SetTargetPony(pony);

        menu.MountPony();

        Assert.True(Dismount.ActiveSelf);
        Assert.False(Fire.ActiveSelf);
    }

    [Fact]
    public void Without_a_target_the_mount_button_does_nothing()
    {
        menu.MountPony();
        Assert.False(fixture.Players.Player.Mounted);
        Assert.False(Dismount.ActiveSelf);
    }
}
