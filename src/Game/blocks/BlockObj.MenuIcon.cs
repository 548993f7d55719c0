using System.Numerics;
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

    // Kinds whose look is an object standing in the cell rather than the cell's own faces: the model (built outside
    // any scene) has no object, so the icon gets its own copy of it.
    private static readonly Dictionary<BlockType, string> IconObjects = new() { [BlockType.Poop] = BlockPoop.TemplatePath };

    private void AddIconObject(Scene scene, SceneObject model)
    {
        if (!IconObjects.TryGetValue(Type, out var path) || BlockObjectHolder.Template(scene, path) is not { } objectTemplate) return;
        var shown = scene.Instantiate(objectTemplate, Vector3.Zero, Quaternion.Identity, model.Transform);
        shown.Transform.LocalPosition = Vector3.Zero;
    }

    private void RenderIcon(Camera renderCam)
    {
        var template = Model ?? throw new InvalidOperationException($"The catalogue entry {Type} has no model to draw its icon from.");
        var scene = SceneObject.Scene;
        var copy = scene.Instantiate(template);
        try
        {
            AddIconObject(scene, copy);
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
