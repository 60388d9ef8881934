using System.Numerics;
using Barnstack.Engine.Scene;
using Barnstack.Engine.Timing;

namespace Barnstack.Game.View;

/// <summary>Spins its object at a constant rate, <see cref="speed"/> degrees per second about each local axis.</summary>
public sealed class RotateProxy : Component
{
    public Vector3 speed = Vector3.Zero;

    protected override void Update() => Transform.LocalEulerAngles += speed * FrameTime.DeltaTime;
}
