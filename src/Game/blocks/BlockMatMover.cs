using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;

namespace Emberloft.Game.blocks;

/// <summary>
/// Shifts a renderer's texture by whole steps when it starts: <see cref="XPos"/> tenths across and
/// <see cref="YPos"/> atlas rows (sixtieths) down, so one model and atlas can show another tile.
/// </summary>
public class BlockMatMover : Component
{
    public const float XStep = 0.1f;
    public const float YStep = -1f / 60f;

    public MeshRenderer? renderer;
    public int XPos;
    public int YPos;

    protected override void Start()
    {
        if (renderer == null) return;
        // Materials are shared; the shift belongs to this renderer alone.
        var own = (renderer.Material ?? RenderList.DefaultMaterial).Copy();
        own.TextureOffset = new Vector2(XPos * XStep, YPos * YStep);
        renderer.Material = own;
    }
}
