using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.UI;

namespace Emberloft.Game.blocks;

/// <summary>One quick-selection slot: the catalogue entry it holds and the toggle that shows it.</summary>
public class BlockUIItem : Component
{
    /// <summary>The entry in the slot; empty until the slot is first set.</summary>
    public BlockObj? CurrentBlock;

    public Toggle? Button;
    public Camera? renderCam;

    /// <summary>The slot's picture of its entry; shows the block's side tile from the atlas.</summary>
    public Image? Icon;

    /// <summary>
    /// Puts an entry into the slot. With a render camera and a raw image under the toggle the slot shows the
    /// entry's rendered icon (the camera is switched on only for the render), and the icon of the entry it held
    /// before is released when nothing else shows it; otherwise the flat atlas tile.
    /// </summary>
    public void SetBlock(BlockObj blockObj)
    {
        var rawImage = Button?.GetComponentInChildren<RawImage>();
        if (renderCam == null || rawImage == null)
        {
            CurrentBlock = blockObj;
            if (Icon != null) BlockIcons.ShowTile(Icon, blockObj.GetEquippedBlock());
            return;
        }
        renderCam.SceneObject.SetActive(true);
        try
        {
            Button!.TargetGraphic = blockObj.CreateMenuIcon(renderCam, rawImage);
            rawImage.Enabled = true;
            if (Icon != null) Icon.Enabled = false;
            var previous = CurrentBlock;
            CurrentBlock = blockObj;
            if (previous != blockObj) previous?.ReleaseMenuIconIfUnshown();
        }
        finally
        {
            // Left on, the camera would draw into the icon every frame with nothing in front of it.
            renderCam.SceneObject.SetActive(false);
        }
    }

    /// <summary>Renders the slot's icon again when the size it is drawn at changed (the window was resized).</summary>
    public void RefreshIcon()
    {
        if (CurrentBlock != null && renderCam != null && Button?.GetComponentInChildren<RawImage>() is { RenderTexture: not null }) SetBlock(CurrentBlock);
    }
}
