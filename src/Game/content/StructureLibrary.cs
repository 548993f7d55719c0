using Emberloft.Engine.Storage;
using Emberloft.Game.world;

namespace Emberloft.Game.content;

/// <summary>
/// The world's four structure lists, read from the shipped resources "Structures/Trees", "Structures/PineTrees",
/// "Structures/Grass" and "Structures/Seaweed" (authored as text in content/Structures).
/// </summary>
public sealed class StructureLibrary
{
    public const string Folder = "Structures/";

    public required Structure[] Trees { get; init; }
    public required Structure[] PineTrees { get; init; }
    public required Structure[] Grass { get; init; }
    public required Structure[] Seaweed { get; init; }

    /// <summary>
    /// Reads the four lists. A missing or malformed file throws (<see cref="ResourceNotFoundException"/> or
    /// <see cref="FormatException"/>): they ship with the game, so that is a broken build, not bad user data.
    /// </summary>
    public static StructureLibrary Load(ResourceStore resources) => new()
    {
        Trees = Read(resources, nameof(Trees)),
        PineTrees = Read(resources, nameof(PineTrees)),
        Grass = Read(resources, nameof(Grass)),
        Seaweed = Read(resources, nameof(Seaweed))
    };

    /// <summary>Hands the lists to the world, whose terrain generators place them.</summary>
    public void AssignTo(World world)
    {
        world.Trees = Trees;
        world.PineTrees = PineTrees;
        world.Grass = Grass;
        world.Seaweed = Seaweed;
    }

    private static Structure[] Read(ResourceStore resources, string name)
    {
        var path = Folder + name;
        return StructureText.Parse(resources.ReadText(path), path);
    }
}
