using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Math;

namespace Emberloft.Game.player;

/// <summary>A gentle sway for an idle camera: a sine wobble of its yaw and a sine bob of its height.</summary>
public class CamMove : Component
{
    /// <summary>The object that sways; this component's own object when not set.</summary>
    public Transform? mRoot;

    public float mRotSinAmp;
    public float mRotSinSpeed;
    public float mRotSinTime;
    public float mRotYDefault;
    public float mPosSinAmp;
    public float mPosSinSpeed;
    public float mPosSinTime;
    public float mPosYDefault;

    protected override void Start()
    {
        mRoot ??= Transform;
        mRotYDefault = mRoot.EulerAngles.Y;
        mPosYDefault = mRoot.Position.Y;
    }

    protected override void LateUpdate()
    {
        if (mRoot == null) return;
        var dt = Time.DeltaTime;
        mRotSinTime += mRotSinSpeed * dt;
        var euler = mRoot.EulerAngles;
        mRoot.Rotation = Rotations.FromEuler(new Vector3(euler.X, mRotYDefault + MathF.Sin(mRotSinTime) * mRotSinAmp, euler.Z));
        mPosSinTime += mPosSinSpeed * dt;
        var position = mRoot.Position;
        mRoot.Position = new Vector3(position.X, mPosYDefault + MathF.Sin(mPosSinTime) * mPosSinAmp, position.Z);
    }
}
