using System.Numerics;

namespace Barnstack.Engine.Mathematics;

/// <summary>
/// Critically damped following: a value chases a target like a spring that never overshoots, the
/// way a camera glides after the point it should look from. The caller keeps the velocity between
/// frames and passes the frame's time (<c>FrameTime.DeltaTime</c> for the game's scaled time);
/// <c>smoothTime</c> is roughly the time the value takes to cover most of the way.
/// </summary>
public static class Damping
{
    const float ShortestSmoothTime = 1e-4f;

    /// <summary>
    /// Where <paramref name="current"/> is after <paramref name="deltaTime"/> seconds of following
    /// <paramref name="target"/>; <paramref name="velocity"/> is updated for the next call. A step of
    /// no time changes nothing, and the value lands on the target rather than passing it.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        if (!(deltaTime > 0f) || !float.IsFinite(deltaTime))
        {
            return current;
        }

        // The spring's exact decay e^(-x) over the step, replaced by a rational fit that stays
        // accurate for the large steps of a slow frame.
        var omega = 2f / Math.Max(ShortestSmoothTime, smoothTime);
        var x = omega * deltaTime;
        var decay = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));

        var offset = current - target;
        var pull = (velocity + (omega * offset)) * deltaTime;
        velocity = (velocity - (omega * pull)) * decay;
        var next = target + ((offset + pull) * decay);

        if (Vector3.Dot(target - current, next - target) > 0f)
        {
            velocity = Vector3.Zero;
            return target;
        }

        return next;
    }
}
