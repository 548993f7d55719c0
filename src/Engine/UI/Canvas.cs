using System.Numerics;
using Emberloft.Engine.Core;

namespace Emberloft.Engine.UI;

/// <summary>
/// The root of a widget tree. Screen-space canvases cover the window; world-space canvases place each direct
/// child at the projection of the child's world position (see <see cref="CanvasRenderMode"/>). Canvases draw
/// by <see cref="SortOrder"/>, lower first, ties in creation order; a canvas below another canvas is a plain
/// container of the outer one. The first active canvas to step in a frame runs <see cref="UiSystem.Update"/>,
/// so UI input is handled during the per-frame steps without the host knowing about the UI.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1280, 720);

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpace;
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ShrinkToFit;
    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;
    public int SortOrder { get; set; }

    /// <summary>The projection of a world-space canvas; without one its widgets are not shown.</summary>
    public IWorldToScreen? Camera { get; set; }

    /// <summary>
    /// World-space widgets are drawn at their reference size this far from the camera and shrink farther away
    /// (never growing past <see cref="MaxWorldScale"/>); 0 keeps their size whatever the distance.
    /// </summary>
    public float WorldReferenceDistance { get; set; }

    public float MaxWorldScale { get; set; } = 2f;

    internal long CreationIndex { get; private set; }

    /// <summary>Screen pixels per reference pixel for a window of the given size.</summary>
    public float ScaleFor(float screenWidth, float screenHeight) => ScaleMode switch
    {
        CanvasScaleMode.MatchHeight => screenHeight / ReferenceResolution.Y,
        CanvasScaleMode.ConstantPixelSize => 1f,
        _ => MathF.Min(screenWidth / ReferenceResolution.X, screenHeight / ReferenceResolution.Y)
    };

    /// <summary>The size factor of a world-space widget at <paramref name="distance"/> from the camera.</summary>
    public float WorldDistanceFactor(float distance) =>
        WorldReferenceDistance <= 0 ? 1f : MathF.Min(WorldReferenceDistance / MathF.Max(distance, 1e-3f), MaxWorldScale);

    protected internal override void Awake() => CreationIndex = UiState.Of(Host).Register(this);

    protected internal override void Update() => UiSystem.Update(SceneObject.Scene);

    protected internal override void OnDestroy() => UiState.Of(Host).Unregister(this);
}
