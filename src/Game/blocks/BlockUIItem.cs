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

    public void SetBlock(BlockObj blockObj)
    {
        CurrentBlock = blockObj;
        if (Icon != null) BlockIcons.ShowTile(Icon, blockObj.GetEquippedBlock());
    }
}
