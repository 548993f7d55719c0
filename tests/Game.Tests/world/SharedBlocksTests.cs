/*
 * Checks the table of block objects that many cells hold in common: each must look like a fresh,
 * unchanged block of its class, and that very object alone may have a code. Theory cases carry
 * class names, which Shared turns back into objects. AssertPristine compares fields by reflection;
 * the terrain tests call it too, after their edits, to show that no write went into a shared
 * object.
 */
using System.Reflection;
using Emberloft.Game.blocks;
using Emberloft.Game.world;

namespace Emberloft.Game.Tests.world;

public sealed class SharedBlocksTests
{
    private const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// Shared looks a name up with Single, so two shared blocks with the same class name would make
    /// these cases throw.
    /// </summary>
    public static TheoryData<string> Kinds => new(SharedBlocks.All.Select(b => b.GetType().Name));

    private static Block Shared(string kind) => SharedBlocks.All.Single(b => b.GetType().Name == kind);

    /// <summary>Fails when any shared block differs in any field from a fresh, unchanged block of its class.</summary>
    internal static void AssertPristine()
    {
        foreach (var shared in SharedBlocks.All)
        {
            var fresh = (Block)Activator.CreateInstance(shared.GetType())!;
            // The shared objects have changed cleared, so the new one needs the same before the
            // fields are compared.
            fresh.changed = false;
            foreach (var field in AllFields(shared.GetType()))
                Assert.True(Equals(field.GetValue(fresh), field.GetValue(shared)),
                    $"the shared {shared.GetType().Name} has {field.Name} = {field.GetValue(shared)}, a fresh one {field.GetValue(fresh)}");
        }
    }

    [Fact]
    public void EverySharedBlockIsAFreshUnchangedBlockOfItsClass()
    {
        Assert.All(SharedBlocks.All, b => Assert.False(b.changed));
        AssertPristine();
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ASharedKindKeepsNoStateAndOwnsNothingThatAnEditMustRemove(string kind)
    {
        var type = Shared(kind).GetType();
        var own = AllFields(type).Where(f => f.DeclaringType != typeof(Block)).Select(f => f.Name);
        // Water's surface offset is a value every generated water block shares; it is never written after loading.
        Assert.Equal(type == typeof(BlockWater) ? ["waterHeightMod"] : Array.Empty<string>(), own);
        // GetMethod returns the most derived OnDestroy, so Block as declaring type means that the
        // class does not override it.
        Assert.Equal(typeof(Block), type.GetMethod(nameof(Block.OnDestroy))!.DeclaringType);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void OnlyTheSharedObjectItselfHasACodeAndItsCodeGivesItBack(string kind)
    {
        var shared = Shared(kind);
        var code = SharedBlocks.CodeOf(shared);

        Assert.NotEqual(SharedBlocks.None, code);
        Assert.Same(shared, SharedBlocks.ByCode(code));
        // The twin matches the shared block in class and in changed, so only a lookup by object
        // identity gives None.
        var twin = (Block)Activator.CreateInstance(shared.GetType())!;
        twin.changed = false;
        Assert.Equal(SharedBlocks.None, SharedBlocks.CodeOf(twin));
    }

    [Fact]
    public void PlantsWithAnEffectAndFireAreNeverShared()
    {
        Assert.DoesNotContain(SharedBlocks.All, b => b is BlockFairyFlower or BlockSeaweedSeahorse or BlockSeaweedFish or BlockFire);
        Assert.ThrowsAny<Exception>(() => SharedBlocks.Of<BlockFairyFlower>());
        Assert.Null(SharedBlocks.ByCode(SharedBlocks.None));
    }

    private static IEnumerable<FieldInfo> AllFields(Type type)
    {
        // GetFields leaves out private fields of base classes, so each level is asked for its own;
        // DeclaredOnly keeps inherited fields from coming twice.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var field in t.GetFields(InstanceFields | BindingFlags.DeclaredOnly))
                yield return field;
    }
}
