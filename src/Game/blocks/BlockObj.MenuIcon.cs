using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.UI;

namespace Emberloft.Game.blocks;

public partial class BlockObj
{
    // The pictures given this entry's icon, so a new render reaches them all.
    private readonly List<RawImage> iconPictures = new();

    /// <summary>
    /// Shows the entry's icon in <paramref name="rawImage"/> and returns it. The first call renders a copy of
    /// <see cref="Model"/> at (0, 1000, 0) with <paramref name="renderCam"/> into a new <see cref="rt"/> and destroys
    /// the copy before returning; later calls reuse that texture. The texture is as large as the largest picture
    /// showing it is drawn on screen (<see cref="MenuIconSize"/>): when that size changes (a bigger picture, a
    /// resized window) the icon is rendered again at the new size, every picture showing it gets the new texture
    /// and the old one is released. Main thread; the camera should look at (0, 1000, 0) (see <see cref="MenuIconCamera"/>).
    /// </summary>
    public RawImage CreateMenuIcon(Camera renderCam, RawImage rawImage)
    {
        if (rt != null) Log.Info("CreateMenuIcon_has: " + Type);
        else Log.Info("CreateMenuIcon_null" + Type);
        var pixels = ShowingPictures().Append(rawImage).Max(MenuIconSize.Of);
        if (rt == null || rt.Width != pixels) RenderIcon(renderCam, pixels);
        rawImage.RenderTexture = rt;
        if (!iconPictures.Contains(rawImage)) iconPictures.Add(rawImage);
        return rawImage;
    }

    /// <summary>Releases the icon once no picture shows it any more; the next <see cref="CreateMenuIcon"/> renders it again.</summary>
    public void ReleaseMenuIconIfUnshown()
    {
        if (rt == null || ShowingPictures().Count > 0) return;
        rt.Release();
        rt = null;
    }

    protected override void OnDestroy()
    {
        rt?.Release();
        rt = null;
    }

    // The pictures that still show the icon; those destroyed or showing something else by now are forgotten.
    private List<RawImage> ShowingPictures()
    {
        iconPictures.RemoveAll(p => rt == null || p.IsDestroyed || p.RenderTexture != rt);
        return iconPictures;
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

    private void RenderIcon(Camera renderCam, int pixels)
    {
        var template = Model ?? throw new InvalidOperationException($"The catalogue entry {Type} has no model to draw its icon from.");
        var scene = SceneObject.Scene;
        var copy = scene.Instantiate(template);
        try
        {
            AddIconObject(scene, copy);
            var texture = new RenderTexture(pixels, pixels);
            renderCam.TargetTexture = texture;
            copy.Transform.Position = MenuIconCamera.ModelPosition;
            MenuIconCamera.MoveToIconLayer(copy);
            renderCam.Render();
            // Kept only once drawn, so a failed render is tried again by the next call.
            ReplaceIcon(texture);
        }
        finally
        {
            // Gone before anything else draws, even when the render failed.
            scene.DestroyImmediate(copy);
        }
    }

    private void ReplaceIcon(RenderTexture texture)
    {
        var old = rt;
        foreach (var picture in ShowingPictures()) picture.RenderTexture = texture;
        rt = texture;
        old?.Release();
    }
}
