/*
 * Turns the motion of a transform into two decaying sine waves for a liquid material. Start
 * records the first placement, and Update passes each frame's time to Step. Step fades the
 * envelopes, publishes the waves, then adds the motion since the last placement, so a push first
 * shows in the next step.
 */
using System.Numerics;
using Barnstack.Engine.Rendering;
using Barnstack.Engine.Scene;
using Barnstack.Engine.Timing;

namespace Barnstack.Game.View;

/// <summary>
/// Makes the liquid of its renderer slosh when the container moves or turns: motion adds to two
/// envelopes that die down at <see cref="Recovery"/>, and the liquid material reads them as
/// "_WobbleX" and "_WobbleZ".
/// </summary>
public sealed class Wobble : Component
{
    public float MaxWobble = 0.17f;
    public float WobbleSpeed = 2f;
    public float Recovery = 2f;

    MeshRenderer? rend;
    Vector3 lastPos;
    Vector3 lastRot;
    Vector3 velocity;
    Vector3 angularVelocity;
    float wobbleAmountX;
    float wobbleAmountZ;
    float wobbleAmountToAddX;
    float wobbleAmountToAddZ;
    float pulse;
    float time = 0.5f;

    public float WobbleAmountX => wobbleAmountX;

    public float WobbleAmountZ => wobbleAmountZ;

    public float WobbleAmountToAddX => wobbleAmountToAddX;

    public float WobbleAmountToAddZ => wobbleAmountToAddZ;

    protected override void Start()
    {
        rend = GetComponent<MeshRenderer>();
        lastPos = Transform.Position;
        lastRot = Transform.EulerAngles;
    }

    protected override void Update() => Step(FrameTime.DeltaTime);

    /// <summary>One frame of <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        // The velocity below divides by dt. Leaving before lastPos and lastRot change also keeps
        // any motion for the next step that has time.
        if (dt <= 0f)
        {
            return;
        }

        time += dt;
        // At dt 1/60 and Recovery 2, each step removes 1/30 of the envelope.
        wobbleAmountToAddX = float.Lerp(wobbleAmountToAddX, 0f, dt * Recovery);
        wobbleAmountToAddZ = float.Lerp(wobbleAmountToAddZ, 0f, dt * Recovery);

        pulse = 2f * MathF.PI * WobbleSpeed;
        var wave = MathF.Sin(pulse * time);
        wobbleAmountX = wobbleAmountToAddX * wave;
        wobbleAmountZ = wobbleAmountToAddZ * wave;
        if (rend?.Material is { } liquid)
        {
            liquid.SetFloat(Material.WobbleX, wobbleAmountX);
            liquid.SetFloat(Material.WobbleZ, wobbleAmountZ);
        }

        var pos = Transform.Position;
        var rot = Transform.EulerAngles;
        velocity = (lastPos - pos) / dt;
        angularVelocity = rot - lastRot;
        // Velocity is last minus current, so the push opposes the movement. Without turning,
        // moving at +0.5 units per second adds -0.5 * 0.17 = -0.085; at +3 the result, -0.51, is
        // clamped to -0.17.
        wobbleAmountToAddX += Math.Clamp((velocity.X + (angularVelocity.Z * 0.2f)) * MaxWobble, -MaxWobble, MaxWobble);
        wobbleAmountToAddZ += Math.Clamp((velocity.Z + (angularVelocity.X * 0.2f)) * MaxWobble, -MaxWobble, MaxWobble);
        lastPos = pos;
        lastRot = rot;
    }
}
