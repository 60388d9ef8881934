/*
 * Checks Damping.SmoothDamp on a target along Z: the same progress at different frame rates, no
 * change for a step without time, and no overshoot. The velocity is passed by reference and
 * carried from step to step, so the tests check it along with the position.
 */
using System.Numerics;
using Barnstack.Engine.Mathematics;

namespace Barnstack.Engine.Tests.Mathematics;

public sealed class DampingTests
{
    static readonly Vector3 Target = new(0f, 0f, 10f);

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(240)]
    public void Following_from_rest_covers_the_same_share_at_any_frame_rate_without_passing_the_target(int framesPerSecond)
    {
        var position = Vector3.Zero;
        var velocity = Vector3.Zero;
        var step = 1f / framesPerSecond;
        var previous = position.Z;

        // A critically damped spring from rest keeps (1 + 2) e^-2 of its offset after one smoothing time.
        for (var frame = 0; frame < framesPerSecond / 5; frame++)
        {
            position = Damping.SmoothDamp(position, Target, ref velocity, 0.2f, step);
            // The previous position is the lower bound, so moving back fails as well as passing
            // the target.
            Assert.InRange(position.Z, previous, Target.Z);
            previous = position.Z;
        }

        // After 0.2 seconds (6, 12 or 48 steps) about 4.06 of the 10 units remain.
        Assert.Equal(3f * MathF.Exp(-2f) * 10f, Target.Z - position.Z, 0.2f);
        Assert.Equal(0f, position.X);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.1f)]
    [InlineData(float.NaN)]
    public void A_step_of_no_time_changes_neither_value_nor_velocity(float deltaTime)
    {
        var velocity = new Vector3(0f, 0f, 3f);

        var position = Damping.SmoothDamp(Vector3.One, Target, ref velocity, 0.2f, deltaTime);

        Assert.Equal(Vector3.One, position);
        Assert.Equal(new Vector3(0f, 0f, 3f), velocity);
    }

    [Fact]
    public void A_fast_approach_stops_on_the_target_instead_of_passing_it()
    {
        var velocity = new Vector3(0f, 0f, 100f);

        // At speed 100 a step of 0.1 seconds could cover 10 units, but the target is 1 away. The
        // velocity must end at zero too, or the next step would start off with the old speed.
        var position = Damping.SmoothDamp(new Vector3(0f, 0f, 9f), Target, ref velocity, 0.2f, 0.1f);

        Assert.Equal(Target, position);
        Assert.Equal(Vector3.Zero, velocity);
    }
}
