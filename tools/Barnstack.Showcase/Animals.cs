using System.Numerics;
using Barnstack.Engine.Animation;
using Barnstack.Engine.Scene;
using Barnstack.Engine.Tweening;

namespace Barnstack.Showcase;

/// <summary>
/// A chicken, a cow and a sheep behind the belt, facing the camera. The chicken hops on the spot
/// with a looping animator clip (up, squash on landing); the cow nods and the sheep sways with tweens.
/// </summary>
static class Animals
{
    public static readonly Vector3 ChickenSpot = new(-4.0f, 0f, 1.2f);
    public static readonly Vector3 CowSpot = new(0.4f, 0f, 1.4f);
    public static readonly Vector3 SheepSpot = new(4.2f, 0f, 1.2f);

    public static void Build()
    {
        HoppingChicken();
        var cow = Models.Make("Cow", CowSpot);
        cow.Transform.LocalEulerAngles = new Vector3(0, -12, 0);
        cow.Transform.LocalRotateTo(new Vector3(4, 12, 0), 1.6f).Eased(Ease.InOutQuad).Loops(-1, LoopKind.Yoyo);
        var sheep = Models.Make("Sheep", SheepSpot);
        sheep.Transform.LocalEulerAngles = new Vector3(0, 0, -4);
        sheep.Transform.LocalRotateTo(new Vector3(0, 10, 4), 1.1f).Eased(Ease.InOutQuad).Loops(-1, LoopKind.Yoyo);
    }

    static void HoppingChicken()
    {
        // The animator drives the model below a fixed spot, so its keys are offsets from that spot.
        var spot = new GameObject("ChickenSpot");
        spot.SetActive(false);
        spot.Transform.Position = ChickenSpot;
        Models.Make("Chicken", Vector3.Zero, spot.Transform);
        var animator = spot.AddComponent<Animator>();
        animator.States = [new AnimatorState { Name = "Hop", Clip = HopClip() }];
        animator.DefaultState = "Hop";
        spot.SetActive(true);
    }

    static AnimationClip HopClip() => new()
    {
        Name = "Hop",
        Loop = true,
        Length = 0.8f,
        Tracks =
        [
            Track(AnimatedProperty.Position, (0f, 0, 0, 0), (0.1f, 0, 0, 0), (0.35f, 0, 0.55f, 0), (0.6f, 0, 0, 0), (0.8f, 0, 0, 0)),
            Track(AnimatedProperty.Scale, (0f, 1, 1, 1), (0.1f, 1.12f, 0.82f, 1.12f), (0.3f, 0.94f, 1.1f, 0.94f), (0.6f, 1, 1, 1), (0.68f, 1.1f, 0.86f, 1.1f), (0.8f, 1, 1, 1)),
            Track(AnimatedProperty.Rotation, (0f, 0, 0, 0), (0.35f, -10, 0, 0), (0.6f, 0, 0, 0), (0.8f, 0, 0, 0)),
        ],
    };

    static AnimationTrack Track(AnimatedProperty property, params (float Time, float X, float Y, float Z)[] keys) => new()
    {
        Path = "Chicken",
        Property = property,
        Keys = [.. keys.Select(k => new Keyframe { Time = k.Time, Value = [k.X, k.Y, k.Z] })],
    };
}
