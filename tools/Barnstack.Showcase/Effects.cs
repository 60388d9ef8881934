/*
 * Builds three particle systems at one point and hands them out as a single object. Build passes
 * each one's differences to System, which applies shared defaults first and lets the callback
 * override them. Coins and sparks fire from their own burst at time 0 and again through BurstNow,
 * while the puff stays idle until GoodsLine calls Emit on it. The systems are placed once, so
 * particles appear at that point wherever the caller's object is.
 */
using System.Numerics;
using Barnstack.Engine.Mathematics;
using Barnstack.Engine.Particles;
using Barnstack.Engine.Rendering;
using Barnstack.Engine.Resources;
using Barnstack.Engine.Scene;

namespace Barnstack.Showcase;

/// <summary>
/// The particle effects, all on the effects layer: a fountain of coins every second above the
/// packing box (billboards with the coin sprite, or gold dots without it) with a few gold cubes
/// among them, and a puff of small cream spheres where a good drops into the box.
/// </summary>
sealed class Effects
{
    const int CoinsPerBurst = 14;

    Effects(ParticleSystem coins, ParticleSystem sparks, ParticleSystem puff)
    {
        Coins = coins;
        Sparks = sparks;
        Puff = puff;
    }

    public ParticleSystem Coins { get; }

    public ParticleSystem Sparks { get; }

    public ParticleSystem Puff { get; }

    public static Effects Build(Vector3 at)
    {
        var coinSprite = ResourceStore.Load<Sprite>("Atlas/UI/coin_02");
        var coins = System("CoinBurst", at, s =>
        {
            s.Bursts = [new ParticleBurst(0f, CoinsPerBurst)];
            s.StartSpeed = new FloatRange(6.5f, 8.5f);
            s.StartLifetime = new FloatRange(0.85f, 1.05f);
            s.StartSize = new FloatRange(0.6f, 0.75f);
            s.Sprite = coinSprite;
            // White leaves the sprite's own colours untinted; without a sprite the gold has to
            // come from here.
            s.StartColor = coinSprite is null ? Palette.Cash : Color.White;
            s.SizeOverLifetime = new FloatCurve(new FloatKey(0f, 0.4f), new FloatKey(0.15f, 1f));
        });
        var sparks = System("Sparks", at, s =>
        {
            s.Bursts = [new ParticleBurst(0f, 6)];
            s.Look = ParticleLook.Cube;
            s.StartSpeed = new FloatRange(5f, 8f);
            s.StartLifetime = new FloatRange(0.8f, 1.1f);
            s.StartSize = new FloatRange(0.18f, 0.26f);
            s.StartColor = Palette.Cash;
        });
        var puff = System("Puff", at, s =>
        {
            // Without this the puff would play when System activates its object, before any good
            // has arrived.
            s.PlayOnAwake = false;
            s.Looping = false;
            s.Look = ParticleLook.Sphere;
            s.ConeAngle = 70f;
            s.StartSpeed = new FloatRange(1.5f, 3f);
            s.StartLifetime = new FloatRange(0.4f, 0.6f);
            s.StartSize = new FloatRange(0.2f, 0.35f);
            // Positive Y replaces the shared downward pull, so the puff drifts upwards while it
            // shrinks to 0.3 of its size.
            s.Gravity = new Vector3(0, 2f, 0);
            s.StartColor = Palette.Egg;
            s.SizeOverLifetime = FloatCurve.Linear(1f, 0.3f);
        });
        return new Effects(coins, sparks, puff);
    }

    /// <summary>An extra fountain of coins now (the button's reward).</summary>
    public void BurstNow()
    {
        Coins.Emit(CoinsPerBurst);
        // The same count as the sparks' burst in Build; it is written out in both places, so
        // change them together.
        Sparks.Emit(6);
    }

    /// <summary>
    /// The object is inactive while it is configured, so the system first becomes active with its
    /// final settings. setUp runs after the shared values, which is why it can replace them.
    /// </summary>
    static ParticleSystem System(string name, Vector3 at, Action<ParticleSystem> setUp)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.Transform.Position = at;
        go.AddComponent<RenderLayer>().Layer = Stage.EffectsLayer;
        var system = go.AddComponent<ParticleSystem>();
        system.Duration = 1f;
        system.RateOverTime = 0f;
        system.ConeAngle = 22f;
        system.ConeRadius = 0.3f;
        system.Space = SimulationSpace.World;
        // With this pull a coin shot straight up at 7.5 is back at its starting height after 2 ×
        // 7.5 / 16 = 0.94 s, inside the coins' lifetime range of 0.85 to 1.05 s.
        system.Gravity = new Vector3(0, -16f, 0);
        system.ColorOverLifetime = new ColorGradient(new ColorKey(0f, Color.White), new ColorKey(0.65f, Color.White), new ColorKey(1f, Color.White.WithAlpha(0f)));
        setUp(system);
        go.SetActive(true);
        return system;
    }
}
