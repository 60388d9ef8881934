/*
 * Runs one endless routine per producer and moves each good with tweens, not physics. Produce
 * calls Send at a fixed interval; Send creates a good and its path, and the path's completion
 * callback calls Arrive, which removes the good and animates the shared box. Create it through
 * Build, which fills in the box and the effects that Arrive needs.
 */
using System.Collections;
using System.Numerics;
using Barnstack.Engine.Routines;
using Barnstack.Engine.Scene;
using Barnstack.Engine.Tweening;

namespace Barnstack.Showcase;

/// <summary>
/// Each animal lays its good beside it every little while; the good drops onto the belt, rides it
/// to the end and arcs down into the open box on the packing table along a Catmull-Rom path, where
/// it vanishes in a puff and the box bounces.
/// </summary>
sealed class GoodsLine : Component
{
    const float Interval = 1.3f;
    const float UnitsPerSecond = 3.2f;

    static readonly (string Model, Vector3 Spot)[] Producers =
    [
        ("Egg", Animals.ChickenSpot),
        ("MilkBottle", Animals.CowSpot),
        ("WoolBall", Animals.SheepSpot),
    ];

    GameObject box = null!;
    Effects effects = null!;

    public static readonly Vector3 BoxPosition = Stage.TableCenter + new Vector3(2.4f, 0f, 0f);

    public static GoodsLine Build(Effects effects)
    {
        var line = new GameObject("GoodsLine").AddComponent<GoodsLine>();
        line.box = Models.Make("BoxOpen", BoxPosition);
        line.effects = effects;
        return line;
    }

    protected override void Start()
    {
        for (var i = 0; i < Producers.Length; i++)
        {
            // Delays of 0, 0.4 and 0.8 s keep the producers out of step; with equal intervals they
            // stay that far apart.
            StartRoutine(Produce(Producers[i].Model, Producers[i].Spot, i * 0.4f));
        }
    }

    IEnumerator Produce(string model, Vector3 spot, float delay)
    {
        yield return new WaitForSeconds(delay);
        while (true)
        {
            Send(model, spot);
            yield return new WaitForSeconds(Interval);
        }
    }

    void Send(string model, Vector3 spot)
    {
        var start = spot + new Vector3(1.1f, 0.8f, -1.1f);
        var good = Models.Make(model, start);
        Vector3[] path =
        [
            new(start.X + 0.2f, Stage.BeltTop, Stage.BeltZ),
            new(start.X + 1.5f, Stage.BeltTop, Stage.BeltZ),
            new(5.6f, Stage.BeltTop, Stage.BeltZ),
            new(5.5f, 1.6f, -3.4f),
            new(BoxPosition.X + 0.2f, BoxPosition.Y + 2.0f, BoxPosition.Z + 0.9f),
            BoxPosition + new Vector3(0, 0.15f, 0),
        ];
        // An estimate that only sets the duration: the drop to the belt, the straight line from
        // there to the box, and the run to x = 5.6. For the chicken start.X is -4.0 + 1.1 = -2.9,
        // so the last term is 8.5. That alone gives over 2.6 s, twice the interval, so several
        // eggs travel at once.
        var length = Vector3.Distance(start, path[0]) + Vector3.Distance(path[0], path[^1]) + (5.6f - start.X);
        good.Transform.ScaleTo(1f, 0.2f).Eased(Ease.OutBack);
        good.Transform.LocalScale = new Vector3(0.2f);
        good.Transform.PathTo(path, length / UnitsPerSecond).Eased(Ease.Linear).OnComplete(() => Arrive(good));
    }

    void Arrive(GameObject good)
    {
        GameObject.Destroy(good);
        effects.Puff.Emit(8);
        // A good can arrive during the previous bounce, which lasts 2 × 0.08 = 0.16 s. Stopping
        // that tween and restoring full size keeps the new bounce from returning to a squashed
        // scale.
        Tweens.Kill(box.Transform);
        box.Transform.LocalScale = Vector3.One;
        box.Transform.ScaleTo(new Vector3(1.12f, 0.85f, 1.12f), 0.08f).Eased(Ease.OutQuad).Loops(2, LoopKind.Yoyo);
    }
}
