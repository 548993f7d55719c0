namespace Emberloft.Game.blocks;

/// <summary>The inventory page that shows a catalogue entry.</summary>
public enum BlockCategory
{
    Basic = 0,
    Pony = 1,
    Flower = 2,
    House = 3
}
