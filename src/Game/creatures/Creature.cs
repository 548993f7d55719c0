using Emberloft.Game.world;

namespace Emberloft.Game.creatures;

/// <summary>
/// The saved record of one living dragon: its kind, name, happiness, whether it was ever fully happy, and the
/// cell it stands in (refreshed just before saving). Everything here is written to "creature.bin".
/// </summary>
public partial class Creature
{
    public CreatureType Type;
    public string CreatureName = "DRAGONNNY";
    public bool HasBeenMaxHappiness;
    public WorldPos worldPos;
    public float happiness;
}
