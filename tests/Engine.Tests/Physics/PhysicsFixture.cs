using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Physics;

namespace Emberloft.Engine.Tests.Physics;

/// <summary>A headless host with helpers to put voxel chunks, boxes and capsules into its physics world.</summary>
public sealed class PhysicsFixture : IDisposable
{
    private readonly TestHost testHost;

    public PhysicsFixture() => testHost = new TestHost();

    public EngineHost Host => testHost.Host;
    public PhysicsWorld Physics => Host.Physics;

    public MeshCollider AddChunk(IEnumerable<(int X, int Y, int Z)> cells, Vector3 origin = default, bool cull = true,
        int layer = 0, string name = "chunk", float halfSize = 0.5f)
    {
        var obj = Host.Scene.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = origin;
        var collider = obj.AddComponent<MeshCollider>();
        collider.SharedMesh = VoxelMeshes.Build(cells, cull, halfSize);
        return collider;
    }

    public BoxCollider AddBox(Vector3 center, Vector3 size, bool trigger = false, int layer = 0, string name = "box")
    {
        var obj = Host.Scene.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = center;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>A capsule of radius 0.5 and height 2 whose centre stands at <paramref name="center"/>.</summary>
    public CharacterController AddCapsule(Vector3 center, string name = "body")
    {
        var obj = Host.Scene.CreateObject(name);
        obj.Transform.Position = center;
        return obj.AddComponent<CharacterController>();
    }

    /// <summary>Moves the capsule once per fixed step as game code does, with <paramref name="velocity"/> per step.</summary>
    public void Walk(CharacterController capsule, int steps, Func<int, Vector3> velocity, Action<int, CollisionFlags>? afterStep = null)
    {
        const float dt = 0.02f;
        for (var i = 0; i < steps; i++)
        {
            var flags = capsule.Move(velocity(i) * dt);
            afterStep?.Invoke(i, flags);
        }
    }

    public void Dispose() => testHost.Dispose();
}
