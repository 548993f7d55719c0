using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Game.player;
using Emberloft.Game.world;

namespace Emberloft.Game.blocks;

/// <summary>
/// One catalogue entry: a block kind with its unlock price in watched block videos, its inventory page and the
/// model shown for it in menus and in the player's hand.
/// </summary>
public partial class BlockObj : Component
{
    public BlockType Type;

    /// <summary>Block videos watched at which the entry unlocks; 0 is unlocked from the start. Also the inventory's sort key.</summary>
    public int VideosToUnlock;

    public BlockCategory Category;
    public Block? block;

    /// <summary>Template of the block's model: copied for the menu icon and the hand.</summary>
    public SceneObject? Model;

    public Texture2D? MenuIcon;
    /// <summary>Display name of the entry (the object name is the kind).</summary>
    public new string Name = "";

    /// <summary>The rendered menu icon; empty until first drawn.</summary>
    public RenderTexture? rt;

    /// <summary>A new block object of this entry's kind; every call makes a new one.</summary>
    public Block GetEquippedBlock() => BlockFactory.Create(Type);

    public bool CheckIfUnlocked() => Serialization.GetVideosWatched() >= VideosToUnlock;
}
