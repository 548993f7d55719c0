namespace Emberloft.Game.content.Sounds;

/// <summary>How a chirp's pitch travels between its two frequencies.</summary>
internal enum ChirpShape
{
    /// <summary>Straight from the first frequency to the second.</summary>
    Sweep,

    /// <summary>Up (or down) to the second frequency at the middle and back.</summary>
    Arch,

    /// <summary>Quickly at first, then settling on the second frequency.</summary>
    Glide
}
