/*
 * Runs an endless physics demonstration from one component. Build makes a rigid body for each row
 * of Drops and lists them in the same order, so one index pairs a box with its start pose. The
 * routine begun in Start poses the boxes through Hold, releases them one at a time by clearing the
 * kinematic flag, then waits out the round.
 */
using System.Collections;
using System.Numerics;
using Barnstack.Engine.Mathematics;
using Barnstack.Engine.Physics;
using Barnstack.Engine.Routines;
using Barnstack.Engine.Scene;

namespace Barnstack.Showcase;

/// <summary>
/// Closed cardboard boxes held in the air and let go one after another onto the packing table,
/// where they land, tumble and stack; every few seconds they are lifted back and dropped again.
/// </summary>
sealed class BoxDrop : Component
{
    const float Stagger = 0.55f;
    const float Cycle = 6f;

    static readonly (Vector3 Offset, float Turn)[] Drops =
    [
        (new Vector3(-2.6f, 3.5f, 0.1f), 8f),
        (new Vector3(-1.0f, 4.5f, -0.2f), -14f),
        (new Vector3(-1.7f, 7.0f, 0f), 30f),
    ];

    readonly List<Rigidbody> boxes = [];

    public static BoxDrop Build()
    {
        var drop = new GameObject("BoxDrop").AddComponent<BoxDrop>();
        foreach (var _ in Drops)
        {
            var box = Models.Make("BoxClosed", Vector3.Zero);
            box.AddComponent<BoxCollider>().Size = new Vector3(1.2f, 0.9f, 1.2f);
            // Half the height of 0.9, which puts the collider's underside at the model's origin.
            box.GetComponent<BoxCollider>()!.Center = new Vector3(0, 0.45f, 0);
            var body = box.AddComponent<Rigidbody>();
            body.Mass = 2f;
            body.IsKinematic = true;
            drop.boxes.Add(body);
        }

        return drop;
    }

    protected override void Start()
    {
        StartRoutine(DropForEver());
    }

    IEnumerator DropForEver()
    {
        while (true)
        {
            for (var i = 0; i < boxes.Count; i++)
            {
                Hold(boxes[i], Drops[i]);
            }

            for (var i = 0; i < boxes.Count; i++)
            {
                yield return new WaitForSeconds(Stagger);
                boxes[i].IsKinematic = false;
                // The spin about Y depends on the index: -1.5, 0 and 1.5 for the three boxes.
                boxes[i].AngularVelocity = new Vector3(0.6f, 1.5f * (i - 1), -0.4f);
            }

            // Three releases take 3 × 0.55 = 1.65 s, so this waits 4.35 s and a round lasts 6 s.
            // Stagger times the number of rows must stay below Cycle, or the wait turns negative.
            yield return new WaitForSeconds(Cycle - (Stagger * boxes.Count));
        }
    }

    /// <summary>
    /// Both velocities are cleared because a box coming back from the table still carries the
    /// motion of its last fall.
    /// </summary>
    static void Hold(Rigidbody body, (Vector3 Offset, float Turn) drop)
    {
        body.IsKinematic = true;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.Transform.Position = Stage.TableCenter + drop.Offset;
        body.Transform.LocalRotation = Rotation.Euler(0f, drop.Turn, 0f);
    }
}
