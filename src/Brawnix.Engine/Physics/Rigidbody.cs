using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Brawnix.Engine;

/// <summary>A physics body on a scene object. The colliders on its object and below it (down to the next
/// body) make its shape. A kinematic body follows its node's world pose before every step; a dynamic body
/// is moved by gravity, forces, contacts and joints and writes its pose back to its node after every step
/// (setting the node's pose by hand moves it there). It is in the world while enabled on a live object.
/// A kinematic body that touches nothing (no collider, no joint holding it to a dynamic body) is not simulated:
/// its pose is its node's whenever something reads it.</summary>
public sealed class Rigidbody : Component
{
    private bool _isKinematic;
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private RigidbodyConstraints _constraints;
    private float _friction = 0.6f;
    private float _restitution;

    [NotCloned] internal PhysicsWorld? World;
    [NotCloned] internal RigidBody? Native;
    /// <summary>The physics body kept aside while this body is out of the world, reused when it comes back.</summary>
    [NotCloned] internal RigidBody? Parked;
    [NotCloned] internal bool Queued;
    [NotCloned] internal int SyncedVersion = -1;
    /// <summary>In the list of members the running sync brings up to date.</summary>
    [NotCloned] internal bool SyncPending;
    [NotCloned] internal int Depth;
    /// <summary>Index in the world's list of bodies, for removal without a search; -1 outside it.</summary>
    [NotCloned] internal int Slot = -1;
    /// <summary>The joints of other objects connected to this body, as of their last resolve (see <see cref="PhysicsWorld"/>).</summary>
    [NotCloned] internal readonly List<FixedJoint> JointsTo = new(0);
    /// <summary>The body was put back on its node after a step and its broad-phase box still has the stepped pose.</summary>
    [NotCloned] internal bool BoxStale;
    /// <summary>A kinematic body's pose at the end of the last step, from which its velocity over the next one is taken.</summary>
    [NotCloned] internal Vector3 StepPosition;
    [NotCloned] internal Quaternion StepRotation = Quaternion.Identity;
    [NotCloned] internal bool Moving;
    /// <summary>Kinematic, without colliders and not held to a dynamic body: its pose is not followed every step
    /// (see <see cref="PhysicsWorld"/>).</summary>
    [NotCloned] internal bool Idle;
    [NotCloned] internal readonly List<Collider> Attached = new(2);
    [NotCloned] private Vector3 _velocity;
    [NotCloned] private Vector3 _angularVelocity;

    /// <summary>Kinematic bodies follow their node and are not moved by the simulation.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            World?.OnMotionChanged(this);
        }
    }

    /// <summary>Mass in kilograms (positive).</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "mass must be positive");
            _mass = value;
            if (Native is not null) ApplyMass();
        }
    }

    /// <summary>Linear damping per second: velocity shrinks by 1 / (1 + drag × step) each step.</summary>
    public float Drag { get => _drag; set { _drag = MathF.Max(0f, value); ApplyDamping(); } }

    /// <summary>Angular damping per second, as <see cref="Drag"/>.</summary>
    public float AngularDrag { get => _angularDrag; set { _angularDrag = MathF.Max(0f, value); ApplyDamping(); } }

    public bool UseGravity { get => _useGravity; set { _useGravity = value; if (Native is not null) Native.AffectedByGravity = value; } }

    /// <summary>World axes along or about which the body may not move.</summary>
    public RigidbodyConstraints Constraints { get => _constraints; set { _constraints = value; if (Native is not null) Native.AllowedMotion = ToMotionAxes(value); } }

    /// <summary>Friction coefficient of its contacts (0 slides freely).</summary>
    public float Friction { get => _friction; set { _friction = MathF.Max(0f, value); if (Native is not null) Native.Friction = _friction; } }

    /// <summary>Bounciness of its contacts, 0 to 1.</summary>
    public float Restitution { get => _restitution; set { _restitution = Math.Clamp(value, 0f, 1f); if (Native is not null) Native.Restitution = _restitution; } }

    /// <summary>Linear velocity in units per second. For a kinematic body, how fast its node moved over the last step
    /// (setting it does nothing); zero while it touches nothing (no collider, no joint holding it to a dynamic body),
    /// since such a body is not simulated.</summary>
    public Vector3 Velocity
    {
        get { World?.Flush(); return Native is not null ? (Vector3)Native.Velocity : _velocity; }
        set
        {
            if (_isKinematic) return;
            World?.Flush();
            _velocity = value;
            if (Native is not null) Native.Velocity = value;
        }
    }

    /// <summary>Angular velocity in radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get { World?.Flush(); return Native is not null ? (Vector3)Native.AngularVelocity : _angularVelocity; }
        set
        {
            if (_isKinematic) return;
            World?.Flush();
            _angularVelocity = value;
            if (Native is not null) Native.AngularVelocity = value;
        }
    }

    /// <summary>World position of the body as the simulation sees it (the node's while not in the world).</summary>
    public Vector3 Position { get { FlushPose(); return Native is not null ? (Vector3)Native.Position : Transform.Position; } }

    public Quaternion Rotation { get { FlushPose(); return Native is not null ? (Quaternion)Native.Orientation : Transform.Rotation; } }

    private void FlushPose()
    {
        World?.Flush();
        World?.RefreshIdlePose(this);
    }

    /// <summary>True while the body is in the simulation.</summary>
    public bool IsInWorld { get { World?.Flush(); return Native is not null; } }

    /// <summary>A sleeping body is not simulated until something wakes it.</summary>
    public bool IsSleeping { get { World?.Flush(); return Native is not null && !Native.IsActive; } }

    public void Sleep() { World?.Flush(); Native?.SetActivationState(false); }
    public void WakeUp() { World?.Flush(); Native?.SetActivationState(true); }

    /// <summary>Pushes the body. Forces act over the next step; impulses and velocity changes at once.
    /// Kinematic bodies ignore it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        World?.Flush();
        if (Native is null || _isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: Native.AddForce(force); break;
            case ForceMode.Acceleration: Native.AddForce(force * _mass); break;
            case ForceMode.Impulse: Native.ApplyImpulse(force); break;
            default: Native.Velocity += (JVector)force; break;
        }
    }

    /// <summary>Pushes the body at a world point, which also turns it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        World?.Flush();
        if (Native is null || _isKinematic) return;
        JVector f = mode switch
        {
            ForceMode.Acceleration or ForceMode.VelocityChange => force * _mass,
            _ => force,
        };
        JVector p = position;
        if (mode is ForceMode.Force or ForceMode.Acceleration) Native.AddForce(f, p);
        else Native.ApplyImpulse(f, p);
    }

    /// <summary>An instant change of momentum through the body's centre.</summary>
    public void ApplyImpulse(Vector3 impulse) => AddForce(impulse, ForceMode.Impulse);

    protected internal override void OnEnable()
    {
        World ??= PhysicsWorld.Ensure(Runtime);
        World.Enqueue(this);
    }

    protected internal override void OnDisable() => World?.Enqueue(this);

    /// <summary>Frees the physics body kept for a comeback.</summary>
    protected internal override void OnDestroy() => World?.Enqueue(this);

    // ---------------------------------------------------------------- used by the world

    internal void Configure(RigidBody body)
    {
        body.Tag = this;
        body.AffectedByGravity = _useGravity;
        body.Friction = _friction;
        body.Restitution = _restitution;
        body.AllowedMotion = ToMotionAxes(_constraints);
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (!_isKinematic)
        {
            body.Velocity = _velocity;
            body.AngularVelocity = _angularVelocity;
        }
    }

    internal void ApplyMass()
    {
        if (Native is null) return;
        Native.SetMassInertia(_mass);
    }

    internal void ApplyDamping()
    {
        if (Native is null || World is null) return;
        float dt = World.StepLength;
        Native.Damping = (DampingFactor(_drag, dt), DampingFactor(_angularDrag, dt));
    }

    /// <summary>Keeps what the body was doing when it leaves the world, so a body that comes back goes on from there.</summary>
    internal void RememberVelocities()
    {
        if (Native is null) return;
        _velocity = Native.Velocity;
        _angularVelocity = Native.AngularVelocity;
    }

    internal void ResetVelocities()
    {
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
    }

    private static float DampingFactor(float drag, float dt) => Math.Clamp(1f - 1f / (1f + drag * dt), 0f, 1f);

    private static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }
}
