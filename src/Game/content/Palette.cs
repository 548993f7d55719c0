/*
 * Fixed colour constants shared by name, so that one edit here changes a colour for all code that
 * reads it. Each entry gives red, green and blue from 0 to 255. The fields hold data alone, and
 * the single array is built from the entries above it.
 */
using Emberloft.Engine.Rendering;

namespace Emberloft.Game.content;

/// <summary>The named colours of the atlas rows.</summary>
internal static class Palette
{
    public static readonly Color32 Silver = new(190, 192, 204);
    public static readonly Color32 Pink = new(240, 130, 185);
    public static readonly Color32 Red = new(205, 35, 35);
    public static readonly Color32 Orange = new(240, 135, 25);
    public static readonly Color32 Yellow = new(245, 220, 45);
    public static readonly Color32 Green = new(55, 170, 55);
    public static readonly Color32 Blue = new(40, 90, 215);
    public static readonly Color32 Indigo = new(75, 40, 165);
    public static readonly Color32 Purple = new(150, 55, 195);
    public static readonly Color32 Peach = new(250, 185, 145);
    public static readonly Color32 Brown = new(120, 72, 38);
    public static readonly Color32 Black = new(32, 32, 36);
    public static readonly Color32 White = new(238, 238, 238);
    public static readonly Color32 Jade = new(0, 165, 110);
    public static readonly Color32 Burgundy = new(128, 10, 40);

    /// <summary>
    /// Static fields are initialised from top to bottom, so this array must stay below the colours
    /// it copies; placed above them it would be filled with unset values. It has six entries and
    /// leaves out Indigo, so an index has to stay within 0 to 5. Only the reference is readonly:
    /// writing to an element would change it for every reader.
    /// </summary>
    public static readonly Color32[] Rainbow = [Red, Orange, Yellow, Green, Blue, Purple];

    public static readonly Color32 Grass = new(86, 160, 52);
    public static readonly Color32 Soil = new(125, 84, 52);
    public static readonly Color32 Stone = new(128, 128, 128);
    public static readonly Color32 Sand = new(226, 210, 146);
    public static readonly Color32 Snow = new(240, 246, 252);
    public static readonly Color32 Wood = new(176, 128, 74);
    public static readonly Color32 DarkWood = new(108, 72, 38);
    public static readonly Color32 Leaf = new(48, 128, 40);
    public static readonly Color32 AutumnLeaf = new(214, 102, 30);
    public static readonly Color32 Sandstone = new(214, 186, 120);
    public static readonly Color32 Terracotta = new(170, 66, 44);
}
