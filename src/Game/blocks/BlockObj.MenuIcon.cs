using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.UI;

namespace Emberloft.Game.blocks;

public partial class BlockObj
{
    public const int MenuIconPixels = 256;

    /// <summary>
    /// Shows the entry's icon in <paramref name="rawImage"/> and returns it. The first call renders a copy of
    /// <see cref="Model"/> at (0, 1000, 0) with <paramref name="renderCam"/> into a new 256 x 256 <see cref="rt"/>
    /// and destroys the copy before returning; later calls reuse that texture. Main thread; the camera should look
    /// at (0, 1000, 0) (see <see cref="MenuIconCamera"/>).
    /// </summary>
    public RawImage CreateMenuIcon(Camera renderCam, RawImage rawImage)
    {
        if (rt != null)
        {
            Log.Info("CreateMenuIcon_has: " + Type);
        }
        else
        {
            Log.Info("CreateMenuIcon_null" + Type);
            RenderIcon(renderCam);
        }
        rawImage.RenderTexture = rt;
        return rawImage;
    }

    private void RenderIcon(Camera renderCam)
    {
        var template = Model ?? throw new InvalidOperationException($"The catalogue entry {Type} has no model to draw its icon from.");
        var scene = SceneObject.Scene;
        var copy = scene.Instantiate(template);
        try
        {
            var texture = new RenderTexture(MenuIconPixels, MenuIconPixels);
            renderCam.TargetTexture = texture;
            copy.Transform.Position = MenuIconCamera.ModelPosition;
            MenuIconCamera.MoveToIconLayer(copy);
            renderCam.Render();
            // Kept only once drawn, so a failed render is tried again by the next call.
            rt = texture;
        }
        finally
        {
            // Gone before anything else draws, even when the render failed.
            scene.DestroyImmediate(copy);
        }
    }
}
