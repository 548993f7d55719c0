using System.Numerics;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.UI;

namespace Emberloft.Game.blocks;

/// <summary>
/// What the inventory's creature page needs of the creatures: their kinds (the values of the creature-kind
/// enumeration, in value order), whether each is unlocked, a portrait per kind and placing one at a point.
/// The creature manager provides it; without one the creature page stays empty.
/// </summary>
public interface IInventoryCreatures
{
    IReadOnlyList<int> Kinds { get; }

    /// <summary>Kinds 0, 1 and 2 are always unlocked; the others once hatched.</summary>
    bool IsUnlocked(int kind);

    /// <summary>Gives <paramref name="rawImage"/> a portrait of the kind, rendered with <paramref name="renderCam"/>, and returns it.</summary>
    RawImage CreateMenuIcon(Camera? renderCam, RawImage rawImage, int kind);

    /// <summary>Brings a creature of the kind next to <paramref name="pos"/> (one already living is called over).</summary>
    void PlaceCreature(Vector3 pos, int kind);
}
