using System.Numerics;
using Barnstack.Engine.Scene;
using Jitter2.Dynamics;

namespace Barnstack.Engine.Physics;

/// <summary>
/// Makes its object move under physics. A dynamic body falls, collides and writes its placement
/// back to the Transform after every step; a kinematic body moves only at the velocity it is given
/// (or where its Transform is put) and pushes dynamic bodies without being pushed; making a body
/// kinematic stops it. Any body whose
/// Transform was moved from outside since the last step starts the next step from there.
/// The colliders on the same object are the body's shapes.
/// Lifecycle: OnEnable adds the body to the world (a copy made with Instantiate gets a body of its
/// own); OnDisable (deactivation, switching off, destruction) takes it out, keeping its velocity
/// for when it comes back, and leaves the object's colliders as fixed colliders while they stay on.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>Below this speed (units or radians per second) a body needs no continuous collision.</summary>
    const float RestingSpeed = 0.5f;

    PhysicsBody? body;
    PhysicsBody? spare;
    Vector3 velocity;
    Vector3 angularVelocity;
    bool isKinematic;
    bool freezeRotation;
    bool continuousCollision;
    bool useGravity = true;
    float mass = 1f;
    float linearDamping;
    float angularDamping = 0.05f;
    Vector3? pendingPosition;
    Quaternion? pendingRotation;
    bool restoreVelocity;

    /// <summary>World velocity in units per second.</summary>
    public Vector3 Velocity
    {
        get => body?.Body.Velocity.ToNumerics() ?? velocity;
        set
        {
            velocity = value;
            if (body is not null)
            {
                body.Body.Velocity = value.ToJitter();
                PhysicsWorld.Wake(body);
            }
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => body?.Body.AngularVelocity.ToNumerics() ?? angularVelocity;
        set
        {
            angularVelocity = value;
            if (body is not null)
            {
                body.Body.AngularVelocity = value.ToJitter();
                PhysicsWorld.Wake(body);
            }
        }
    }

    /// <summary>A body made kinematic stops where it is; from then on it moves only at the velocity it is given or with its Transform.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (value && !isKinematic)
            {
                Velocity = Vector3.Zero;
                AngularVelocity = Vector3.Zero;
            }

            isKinematic = value;
            ApplyMotion();
        }
    }

    /// <summary>Keeps the body from turning, whatever hits it.</summary>
    public bool FreezeRotation
    {
        get => freezeRotation;
        set
        {
            freezeRotation = value;
            ApplyMotion();
        }
    }

    /// <summary>Continuous collision detection: a fast body does not pass through thin colliders, nor skip thin triggers.</summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set
        {
            continuousCollision = value;
            ApplyMotion();
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            ApplyMotion();
        }
    }

    public float Mass
    {
        get => mass;
        set
        {
            mass = float.IsFinite(value) && value > 0f ? value : 1f;
            ApplyMass();
        }
    }

    /// <summary>Share of the linear velocity lost every step (0 to 1).</summary>
    public float LinearDamping
    {
        get => linearDamping;
        set
        {
            linearDamping = Math.Clamp(value, 0f, 1f);
            ApplyMotion();
        }
    }

    /// <summary>Share of the angular velocity lost every step (0 to 1).</summary>
    public float AngularDamping
    {
        get => angularDamping;
        set
        {
            angularDamping = Math.Clamp(value, 0f, 1f);
            ApplyMotion();
        }
    }

    /// <summary>Whether the body is in the world and awake.</summary>
    public bool IsAwake => body?.Body.IsActive ?? false;

    public Vector3 Position => body?.Body.Position.ToNumerics() ?? Transform.Position;

    public Quaternion Rotation => body?.Body.Orientation.ToNumerics() ?? Transform.WorldRotation;

    /// <summary>A force applied during the next step (newtons: mass × units per second squared).</summary>
    public void AddForce(Vector3 force)
    {
        if (body is not null && !isKinematic)
        {
            var f = force.ToJitter();
            body.Body.AddForce(f, wakeup: true);
        }
    }

    /// <summary>An instant change of momentum (mass × units per second).</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (body is not null && !isKinematic)
        {
            var i = impulse.ToJitter();
            body.Body.ApplyImpulse(i, wakeup: true);
        }
    }

    /// <summary>
    /// Moves the body to <paramref name="position"/> during the next step: a kinematic body travels
    /// there (pushing what is in the way), a dynamic one is put there.
    /// </summary>
    public void MovePosition(Vector3 position) => pendingPosition = position;

    /// <summary>Turns the body to <paramref name="rotation"/> during the next step, like <see cref="MovePosition"/>.</summary>
    public void MoveRotation(Quaternion rotation) => pendingRotation = Quaternion.Normalize(rotation);

    public void WakeUp()
    {
        if (body is not null)
        {
            PhysicsWorld.Wake(body);
        }
    }

    internal PhysicsBody? LiveBody => body;

    protected internal override void OnEnable()
    {
        // The body this component had before comes back when it can: one PhysicsBody per good, not per trip.
        body = spare is { } kept && kept.TryReenter() ? kept : new PhysicsBody(Transform, this);
        spare = null;
        ApplyMotion();
        body.Body.Velocity = velocity.ToJitter();
        body.Body.AngularVelocity = angularVelocity.ToJitter();
        var components = GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider collider)
            {
                collider.Detach();
                collider.Attach();
            }
        }

        ApplyMass();
    }

    protected internal override void OnDisable()
    {
        if (body is not { } leaving)
        {
            return;
        }

        velocity = leaving.Body.Velocity.ToNumerics();
        angularVelocity = leaving.Body.AngularVelocity.ToNumerics();
        // The body's colliders stay as fixed ones; kept in a pooled list, as goods come and go all the time.
        var colliders = SpareLists<Collider>.Rent();
        colliders.AddRange(leaving.Colliders);
        leaving.Destroy();
        body = null;
        spare = leaving;
        foreach (var collider in colliders)
        {
            collider.Attach();
        }

        SpareLists<Collider>.Return(colliders);
    }

    // The contact handlers of this component's bodies, made once (goods switch on and off all the
    // time). The library tells the body whose contact began; the PhysicsBody is its tag.
    Action<Arbiter>? beganTouching;
    Action<Arbiter>? endedTouching;

    internal Action<Arbiter> BeganTouching => beganTouching ??= arbiter => Touch(arbiter, began: true);

    internal Action<Arbiter> EndedTouching => endedTouching ??= arbiter => Touch(arbiter, began: false);

    void Touch(Arbiter arbiter, bool began)
    {
        // The body of this component in the contact: the live one, or one already replaced.
        var self = body is { } live && (arbiter.Body1 == live.Body || arbiter.Body2 == live.Body) ? live
            : arbiter.Body1.Tag is PhysicsBody first && first.Owner == this ? first
            : arbiter.Body2.Tag as PhysicsBody;
        if (self is not null)
        {
            ContactEvents.Queue(self, arbiter, began);
        }
    }

    protected internal override void OnCopied(Component original)
    {
        beganTouching = null;
        endedTouching = null;
        spare = null;
        body = null;
        pendingPosition = null;
        pendingRotation = null;
    }

    internal void Unlink(PhysicsBody gone)
    {
        if (body == gone)
        {
            body = null;
        }
    }

    internal void ApplyMass()
    {
        if (body is not null && !isKinematic)
        {
            body.Body.SetMassInertia(mass);
        }
    }

    internal void BeforeStep(float dt)
    {
        var b = body!.Body;
        if (pendingPosition is { } p)
        {
            if (isKinematic)
            {
                restoreVelocity = true;
                b.Velocity = ((p - b.Position.ToNumerics()) / dt).ToJitter();
            }
            else
            {
                b.Position = p.ToJitter();
                pendingPosition = null;
            }
        }

        if (pendingRotation is { } r)
        {
            if (isKinematic)
            {
                restoreVelocity = true;
                b.AngularVelocity = TurnRate(b.Orientation.ToNumerics(), r, dt).ToJitter();
            }
            else
            {
                b.Orientation = r.ToJitter();
                pendingRotation = null;
            }
        }

        UseCcdWhileMoving(b);
    }

    internal void AfterStep()
    {
        if (!restoreVelocity)
        {
            return;
        }

        // A kinematic move lasts one step: land exactly on the target and go back to the body's own velocity.
        var b = body!.Body;
        if (pendingPosition is { } p)
        {
            b.Position = p.ToJitter();
        }

        if (pendingRotation is { } r)
        {
            b.Orientation = r.ToJitter();
        }

        b.Velocity = velocity.ToJitter();
        b.AngularVelocity = angularVelocity.ToJitter();
        pendingPosition = null;
        pendingRotation = null;
        restoreVelocity = false;
    }

    void ApplyMotion()
    {
        if (body is null)
        {
            return;
        }

        var b = body.Body;
        b.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AllowedMotion = freezeRotation ? MotionAxes.Linear : MotionAxes.All;
        b.EnableCcd = continuousCollision;
        b.AffectedByGravity = useGravity;
        b.Damping = (linearDamping, angularDamping);
        ApplyMass();
        PhysicsWorld.Wake(body);
    }

    // Continuous collision costs a sweep per body and step; a body at rest (a good carried along
    // the road, waiting in a lane) cannot tunnel, so it only has it while it is really moving.
    void UseCcdWhileMoving(RigidBody b)
    {
        var wanted = continuousCollision
            && (b.Velocity.LengthSquared() > RestingSpeed * RestingSpeed || b.AngularVelocity.LengthSquared() > RestingSpeed * RestingSpeed);
        if (b.EnableCcd != wanted)
        {
            b.EnableCcd = wanted;
        }
    }

    /// <summary>The angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="dt"/> seconds.</summary>
    static Vector3 TurnRate(Quaternion from, Quaternion to, float dt)
    {
        var delta = to * Quaternion.Inverse(from);
        if (delta.W < 0f)
        {
            delta = -delta;
        }

        var sinHalf = MathF.Sqrt(Math.Max(0f, 1f - (delta.W * delta.W)));
        if (sinHalf < 1e-6f)
        {
            return Vector3.Zero;
        }

        var angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
    }
}
