/*
 * Checks the templates that BlockObjectTemplates registers for blocks shown as separate objects:
 * their paths, and how the doors, the ladder and the glowing objects are built. Most tests fill a
 * new registry through Registered and look templates up by path, without a running host. Only the
 * game scene test starts one, to show that building the scene registers the same paths.
 */
using System.Numerics;
using Emberloft.Engine.Physics;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.Storage;
using Emberloft.Game.blocks;
using Emberloft.Game.content;
using Emberloft.Game.player;
using Emberloft.Game.scenes;

namespace Emberloft.Game.Tests.content;

public sealed class BlockObjectTemplatesTests
{
    /// <summary>
    /// Written out by hand as the expected set, so a path added to or dropped from the registration
    /// must be changed here too.
    /// </summary>
    private static readonly string[] Paths =
    [
        "Objects/Door", "Objects/DoorBlue", "Objects/DoorGreen", "Objects/DoorYellow", "Objects/DoorPink",
        "Objects/DoorPurple", "Objects/Trapdoor", "Objects/Rainbow", "Objects/Ladder", "Objects/WallTorch",
        "Objects/Poop", "Particles/VoxelFire"
    ];

    private static TemplateRegistry Registered()
    {
        var templates = new TemplateRegistry();
        BlockObjectTemplates.Register(templates);
        return templates;
    }

    [Fact]
    public void EveryPathTheBlocksReadIsRegisteredAsATemplateNamedAfterIt()
    {
        var templates = Registered();
        // Sorting both sides makes registration order irrelevant, while a missing or extra path
        // still fails.
        Assert.Equal(Paths.Order(), templates.Paths.Order());
        foreach (var path in Paths)
        {
            Assert.True(templates.TryGet(path, out var template));
            Assert.True(template.IsTemplate);
            Assert.Equal(path, template.Name);
        }
    }

    [Fact]
    public void TheGameSceneRegistersThem()
    {
        using var testHost = new TestHost();
        GameScene.Build(testHost.Host.Scene);
        // Only presence is asked for, so the scene is free to register further templates.
        Assert.All(Paths, p => Assert.True(testHost.Host.Templates.Contains(p), p));
    }

    [Fact]
    public void EachDoorHangsATwoBlockLeafOnAHingeItsSwingTurns()
    {
        foreach (var (path, colour) in BlockObjectTemplates.Doors)
        {
            Registered().TryGet(path, out var door);
            var swing = door!.GetComponent<DoorSwing>()!;
            // The swing must hold this very transform: turning the hinge carries the leaf along
            // only because the leaf is its child.
            Assert.Same(door.Transform.Find("Hinge"), swing.hinge);
            var leaf = swing.hinge!.Find("Leaf")!;
            // Centred on the holder, with the hinge on its −z edge.
            Assert.Equal(Vector3.Zero, swing.hinge.LocalPosition + leaf.LocalPosition);
            Assert.Equal(new Vector3(0.1f, 2f, 1f), leaf.LocalScale);
            // With a leaf 1 wide, the hinge lies at z = -0.5 and the leaf at +0.5 from it, so the
            // door turns about its edge and not its middle.
            Assert.Equal(-leaf.LocalScale.Z / 2f, swing.hinge.LocalPosition.Z);
            Assert.Equal(colour, leaf.SceneObject.GetComponent<MeshRenderer>()!.Material!.Color);
        }
    }

    [Fact]
    public void TheLadderClimbsOnTheLadderLayerJustInsideItsCell()
    {
        Registered().TryGet("Objects/Ladder", out var ladder);
        var collider = ladder!.GetComponentInChildren<BoxCollider>()!;
        Assert.Equal(PlayerRig.LadderLayer, collider.SceneObject.Layer);
        Assert.False(collider.IsTrigger);
        Assert.All([collider.Size.X, collider.Size.Y, collider.Size.Z], s => Assert.InRange(s, 0.9f, 0.99f));
        // The collider's own centre and its object's offset must cancel out; moving one without
        // the other shifts the climbable box off the ladder.
        Assert.Equal(Vector3.Zero, collider.Center + collider.SceneObject.Transform.LocalPosition);
    }

    [Fact]
    public void FlamesAndTheRainbowGlowInTheDark()
    {
        var templates = Registered();
        foreach (var path in new[] { "Particles/VoxelFire", "Objects/Rainbow" })
        {
            templates.TryGet(path, out var template);
            var renderers = template!.GetComponentsInChildren<MeshRenderer>().ToList();
            // Needed because Assert.All passes on an empty list, which would hide a template
            // without renderers.
            Assert.NotEmpty(renderers);
            Assert.All(renderers, r => Assert.True(r.Material!.Unlit, path));
        }
    }
}
