using Emberloft.Engine.Core;
using Emberloft.Game.world;

namespace Emberloft.Game.creatures;

/// <summary>
/// The saved record of one living dragon: its kind, name, happiness, whether it was ever fully happy, and the
/// cell it stands in (refreshed just before saving). Everything but <see cref="MaxHappiness"/> is written to
/// "creature.bin". Main thread only.
/// </summary>
public partial class Creature
{
    public const string HappyLogLine = "HAPPY CREATURE";

    /// <summary>Happiness lost per minute of play: a full creature empties in 100 minutes.</summary>
    public const float happinessLostPerSecond = 0.01f;

    public CreatureType Type;
    public string CreatureName = "DRAGONNNY";
    public bool HasBeenMaxHappiness;
    public WorldPos worldPos;
    public float happiness;

    /// <summary>Raised every time happiness is set to 1 or more, also when it already was.</summary>
    public event Action? MaxHappiness;

    /// <summary>0 to 1. Setting 1 or more logs, latches <see cref="HasBeenMaxHappiness"/> and raises <see cref="MaxHappiness"/>.</summary>
    public float Happiness
    {
        get => happiness;
        set
        {
            happiness = value;
            if (value < 1f) return;
            Log.Info(HappyLogLine);
            HasBeenMaxHappiness = true;
            MaxHappiness?.Invoke();
        }
    }

    /// <summary>Happiness decay; called by the creature's controller every frame.</summary>
    public void OnUpdate(float deltaTime) =>
        Happiness = MathF.Max(0f, happiness - deltaTime * happinessLostPerSecond / 60f);

    /// <summary>Fully happy, or at least half happy once it has been fully happy.</summary>
    public bool CanMount() => happiness >= 1f || (happiness >= 0.5f && HasBeenMaxHappiness);
}
