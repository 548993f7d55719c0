namespace Emberloft.Engine.Rendering;

public enum ParticleRenderMode
{
    /// <summary>Square quads that always face the camera.</summary>
    Billboard,

    /// <summary>Small axis-aligned cubes.</summary>
    Cube
}
