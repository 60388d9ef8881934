/*
 * Gives the physics tests a clean engine, a few ready-made objects and a way to let time pass. The
 * constructor and Dispose both reset the static engine loop, so bodies from one test do not reach
 * the next. A test builds its objects with Floor, Ball and Trigger, advances the world with Run,
 * then reads transforms or the calls a Listener has collected.
 */
using System.Numerics;
using Barnstack.Engine.Hosting;
using Barnstack.Engine.Physics;
using Barnstack.Engine.Scene;

namespace Barnstack.Engine.Tests.Physics;

/// <summary>A fresh scene and physics world for each test, and the few objects the tests build from.</summary>
public abstract class PhysicsScene : IDisposable
{
    protected const float Step = 1f / 60f;

    protected PhysicsScene() => Clean();

    public void Dispose()
    {
        Clean();
        GC.SuppressFinalize(this);
    }

    static void Clean()
    {
        EngineLoop.Reset();
    }

    /// <summary>A wide fixed slab whose top face lies at y = <paramref name="top"/>.</summary>
    protected static BoxCollider Floor(float top = 0f)
    {
        var go = new GameObject("floor");
        // The slab is 1 unit thick, so its centre lies half a unit below the top. With top = -4
        // the centre is at -4.5 and the slab reaches from -5 to -4.
        go.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(40f, 1f, 40f);
        return box;
    }

    protected static Rigidbody Ball(Vector3 at, float radius = 0.5f, string name = "ball")
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>().Radius = radius;
        // The position is the ball's centre, so a ball with the default radius comes to rest 0.5
        // above a floor.
        return go.AddComponent<Rigidbody>();
    }

    protected static BoxCollider Trigger(Vector3 at, Vector3 size, string name = "trigger")
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return box;
    }

    protected static void Run(float seconds)
    {
        // Whole frames are run, and a remainder shorter than a frame still costs a full one. Run(3
        // * Step) gives three frames, and zero seconds gives none.
        for (var t = 0f; t < seconds; t += Step)
        {
            FrameLoop.Step(Step);
        }
    }

    /// <summary>Writes down every trigger and contact call its object receives.</summary>
    protected sealed class Listener : Component, ITriggerListener, ICollisionListener
    {
        /// <summary>
        /// Calls are kept in the order they arrive, with the other object's name, so comparing the
        /// list checks order, number and partner together.
        /// </summary>
        public List<string> Calls { get; } = [];

        public void OnTriggerEnter(Collider other) => Calls.Add("enter " + other.Name);

        public void OnTriggerExit(Collider other) => Calls.Add("exit " + other.Name);

        public void OnCollisionEnter(Collider other) => Calls.Add("hit " + other.Name);

        public void OnCollisionExit(Collider other) => Calls.Add("part " + other.Name);
    }
}
