/*
 * Writes one particle effect as a YAML template, loads and instantiates it through Template, and
 * checks that the values arrived on the ParticleSystem component. Write and Errors come from
 * TemplateFixture.
 */
using Barnstack.Engine.Mathematics;
using Barnstack.Engine.Particles;
using Barnstack.Engine.Resources;
using Barnstack.Engine.Tests.Resources;

namespace Barnstack.Engine.Tests.Particles;

public sealed class ParticleTemplateTests : TemplateFixture
{
    [Fact]
    public void A_particle_effect_is_written_in_a_template()
    {
        Write("Prefab/Particle/FX_test.yaml", """
            name: FX_test
            components:
              - type: ParticleSystem
                duration: 0.5
                looping: false
                rateOverTime: 0
                bursts: [{ time: 0, count: 12 }]
                startLifetime: { min: 0.5, max: 1 }
                startSpeed: { min: 2, max: 4 }
                startColor: "#FFCC00"
                sizeOverLifetime: { keys: [{ time: 0, value: 1 }, { time: 1, value: 0 }] }
                colorOverLifetime: { keys: [{ time: 0, color: "#FFFFFF" }, { time: 1, color: "#FFFFFF00" }] }
                gravity: [0, -9.8, 0]
                coneAngle: 40
                axis: Forward
                space: World
                seed: 5
            """);

        var fx = Template.Load("Prefab/Particle/FX_test")!.Instantiate().GetComponent<ParticleSystem>()!;
        // A single frame is enough for the count. The burst fires at time 0 and the steady rate is
        // 0, so 12 particles exist, and with a shortest lifetime of 0.5 seconds none has died yet.
        fx.Simulate(1f / 60f);

        Assert.Empty(Errors);
        Assert.Equal(12, fx.ParticleCount);
        Assert.Equal(new FloatRange(0.5f, 1f), fx.StartLifetime);
        // Time 1 is the last key of both curves. The size has run down to 0, and "#FFFFFF00" reads
        // as white with its last two digits as alpha 0.
        Assert.Equal(0f, fx.SizeOverLifetime.Evaluate(1f));
        Assert.Equal(new Color(1f, 1f, 1f, 0f), fx.ColorOverLifetime.Evaluate(1f));
        Assert.Equal(EmitAxis.Forward, fx.Axis);
        Assert.Equal(SimulationSpace.World, fx.Space);
        Assert.Equal(5, fx.Seed);
    }
}
