using System.Numerics;
using Emberloft.Game.player;

namespace Emberloft.Game.Tests.player;

public class CompassTests
{
    // The needle's tip points where the world point (0, 0, 10) lies as seen by the player: screen up (0, −1) is
    // straight ahead, down behind.
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, -1f)]
    [InlineData(0f, 0f, 30f, 0f, 1f)]
    [InlineData(90f, 10f, 10f, 0f, 1f)]
    [InlineData(0f, 10f, 10f, -1f, 0f)]
    [InlineData(180f, 10f, 10f, 1f, 0f)]
    public void The_needle_turns_towards_the_target_in_the_screen_plane(float yaw, float x, float z, float screenX, float screenY)
    {
        using var f = new PlayerFixture(new Vector3(0.3f, 17f, 0.3f));
        f.Settle(3);
        f.Body.Transform.Position = new Vector3(x, 0f, z);
        f.Look(yaw, 0f);
        f.Body.Transform.Position = new Vector3(x, 0f, z);
        f.Step();
        var needle = f.Host.Scene.FindComponents<CompassNeedle>().Single();
        var direction = needle.Direction;
        Assert.Equal(screenX, direction.X, 2);
        Assert.Equal(screenY, direction.Y, 2);
    }
}
