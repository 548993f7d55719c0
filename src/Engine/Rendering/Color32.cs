namespace Emberloft.Engine.Rendering;

/// <summary>An 8-bit RGBA pixel, laid out as four bytes in that order.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color32 Transparent = new(0, 0, 0, 0);
}
