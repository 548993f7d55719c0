using Emberloft.Engine.Storage;
using Emberloft.Game.creatures;
using Emberloft.Game.world;

namespace Emberloft.Tools.Fuzz;

/// <summary>Creature files: the shipped "dragons" and a file of every kind with plain, Chinese, emoji and very long names.</summary>
public sealed class CreatureDecoderTarget(ResourceStore resources) : SaveDecoderTarget
{
    // A creature file has no blocks: block count at 12, cell count at 16, creature count at 20, first name length at 40.
    private static readonly int[] CreatureCounts = [12, 16, 20, 40];

    public override string Name => "creature decoder";

    public override IReadOnlyList<byte[]> Seeds { get; } =
        [resources.ReadBytes(Serialization.StartingWorldFolder + Serialization.StartingCreatures), EveryKind()];

    public override IReadOnlyList<int> CountOffsets(byte[] seed) => [.. base.CountOffsets(seed), .. CreatureCounts];

    private static byte[] EveryKind()
    {
        string[] names = ["Fern", "小龙", "Ember 🐉", new string('x', SaveReader.MaxStringBytes), ""];
        var creatures = Enum.GetValues<Creature.CreatureType>().Select((type, i) => new Creature
        {
            Type = type, CreatureName = names[i % names.Length], happiness = i / 20f, HasBeenMaxHappiness = i % 2 == 0,
            worldPos = new WorldPos(i * 3 - 30, 12 + i, 40 - i)
        }).ToList();
        var save = new Save();
        save.SaveCreatures(creatures);
        return SaveCodec.Encode(save, BlockKindRegistry.Default);
    }
}
