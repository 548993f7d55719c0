namespace Emberloft.Game.player;

/// <summary>The three looks the camera takes on in and out of water.</summary>
public enum ScreenEffectKind
{
    /// <summary>The underwater colour: the whole view tinted deep blue-green.</summary>
    ColourCorrection,

    /// <summary>Bands of light drifting over the view under water.</summary>
    LightRipple,

    /// <summary>Drops on the lens after surfacing; they fade as <see cref="ScreenEffect.Distortion"/> grows.</summary>
    WaterDrops
}
