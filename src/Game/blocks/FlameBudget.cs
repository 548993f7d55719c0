using System.Numerics;
using Emberloft.Engine.Rendering;

namespace Emberloft.Game.blocks;

/// <summary>
/// Bounds what many fires cost the frame: after each fire pass, the fires nearest the main camera keep their whole
/// flame and the nearest of them their glow, the rest show a faint flame. A spreading fire stops catching new
/// blocks while <see cref="MaxFires"/> burn.
/// </summary>
public static class FlameBudget
{
    /// <summary>Fires that keep their glow: as many as the renderer lights a surface with.</summary>
    public const int GlowingFires = SceneLighting.MaxPointLights;

    /// <summary>Fires that show every flame and spark.</summary>
    public const int FullFlames = 48;

    /// <summary>While this many burn, fire does not spread (a block set alight by the player still burns).</summary>
    public const int MaxFires = 600;

    /// <summary>Gives every fire its level by its distance from <paramref name="eye"/>, nearest first.</summary>
    public static void Share(IReadOnlyList<BlockFire> fires, Vector3 eye)
    {
        var shown = new List<(float Distance, IFlameDetail Flame)>(fires.Count);
        foreach (var fire in fires)
        {
            if (fire.FlameDetail is not { } flame) continue;
            shown.Add((Vector3.DistanceSquared(eye, fire.FlamePosition), flame));
        }
        shown.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        for (var rank = 0; rank < shown.Count; rank++) shown[rank].Flame.Show(LevelAt(rank));
    }

    public static FlameLevel LevelAt(int rank) =>
        rank < GlowingFires ? FlameLevel.Full : rank < FullFlames ? FlameLevel.Unlit : FlameLevel.Faint;
}
