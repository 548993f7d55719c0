using Emberloft.Game.player;

namespace Emberloft.Game.blocks;

/// <summary>
/// The quarter turn an oriented block takes from the player who places it. Read by block constructors, which only
/// run on the main thread.
/// </summary>
public static class PlayerFacing
{
    /// <summary>
    /// The player body's yaw snapped to a multiple of 90 degrees (0 to 360); 0 when there is no player, as for
    /// blocks built for menus before the player exists.
    /// </summary>
    public static int QuarterTurn()
    {
        var player = ZkFirstPersonController.Instance;
        // The yaw comes back from a quaternion a few millionths off; a facing of exactly 45 degrees must stay a half.
        return player == null || player.IsDestroyed ? 0 : SnapToQuarterTurn(MathF.Round(player.Transform.LocalEulerAngles.Y, 3));
    }

    /// <summary>90 × (yaw / 90 rounded with halves to the even number): 45 gives 0, 135 gives 180, 350 gives 360.</summary>
    public static int SnapToQuarterTurn(float yawDegrees) => 90 * (int)MathF.Round(yawDegrees / 90f, MidpointRounding.ToEven);
}
