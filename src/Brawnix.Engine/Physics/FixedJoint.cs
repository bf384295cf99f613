namespace Brawnix.Engine;

/// <summary>Holds this object's <see cref="Rigidbody"/> to <see cref="ConnectedBody"/> in the relative pose
/// they have when the joint connects. <see cref="Disconnect"/> releases it (to move one part),
/// <see cref="Connect()"/> holds it again in the pose of that moment. The joint takes effect at the next step
/// and lasts while both bodies are in the world; it breaks (and stays disconnected) when the force or torque
/// it has to apply exceeds <see cref="BreakForce"/> or <see cref="BreakTorque"/>.</summary>
public sealed class FixedJoint : Component
{
    private Rigidbody? _connectedBody;
    private bool _connected = true;

    [NotCloned] internal PhysicsWorld? World;
    [NotCloned] internal Jitter2.Dynamics.Constraints.WeldJoint? Weld;
    [NotCloned] internal Jitter2.Dynamics.RigidBody? WeldBody1;
    [NotCloned] internal Jitter2.Dynamics.RigidBody? WeldBody2;
    [NotCloned] internal bool Queued;
    /// <summary>True while the weld acts; a released weld is kept switched off and set up again when the joint holds.</summary>
    [NotCloned] internal bool Holding;
    /// <summary>Index in the world's list of joints; -1 while the joint is not registered.</summary>
    [NotCloned] internal int Slot = -1;
    /// <summary>The body whose <see cref="Rigidbody.JointsTo"/> lists this joint.</summary>
    [NotCloned] internal Rigidbody? IndexedTo;

    /// <summary>In its world's list of joints that can break.</summary>
    [NotCloned] internal bool Breakable;

    /// <summary>Force in newtons above which the joint breaks; infinite by default.</summary>
    public float BreakForce { get => _breakForce; set { _breakForce = value; World?.OnBreakLimitsChanged(this); } }
    private float _breakForce = float.PositiveInfinity;

    /// <summary>Torque in newton-metres above which the joint breaks; infinite by default.</summary>
    public float BreakTorque { get => _breakTorque; set { _breakTorque = value; World?.OnBreakLimitsChanged(this); } }
    private float _breakTorque = float.PositiveInfinity;

    /// <summary>True when a strain can break the joint.</summary>
    internal bool CanBreak => !float.IsPositiveInfinity(_breakForce) || !float.IsPositiveInfinity(_breakTorque);

    /// <summary>Raised after the step in which the joint broke.</summary>
    public event Action<FixedJoint>? Broken;

    /// <summary>The other body. Setting it connects the joint to that body (null disconnects).</summary>
    public Rigidbody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            _connectedBody = value;
            _connected = value is not null;
            World?.Enqueue(this, rebuild: true);
        }
    }

    /// <summary>This object's body.</summary>
    public Rigidbody? Body => GetComponent<Rigidbody>();

    /// <summary>True while the joint is meant to hold (it holds once both bodies are in the world).</summary>
    public bool IsConnected => _connected && _connectedBody is not null;

    /// <summary>True while the joint actually acts in the simulation.</summary>
    public bool IsActive { get { World?.Flush(); return Holding; } }

    public void Disconnect()
    {
        _connected = false;
        World?.Enqueue(this, rebuild: true);
    }

    /// <summary>Holds the bodies again in their relative pose at the next step.</summary>
    public void Connect()
    {
        _connected = _connectedBody is not null;
        World?.Enqueue(this, rebuild: true);
    }

    public void Connect(Rigidbody body) => ConnectedBody = body ?? throw new ArgumentNullException(nameof(body));

    protected internal override void OnEnable()
    {
        World ??= PhysicsWorld.Ensure(Runtime);
        World.Register(this);
    }

    protected internal override void OnDisable() => World?.Enqueue(this, rebuild: true);

    protected internal override void OnDestroy() => World?.Unregister(this);

    internal bool Wanted(out Jitter2.Dynamics.RigidBody? a, out Jitter2.Dynamics.RigidBody? b)
    {
        a = null; b = null;
        if (!IsActiveAndEnabled || !IsConnected) return false;
        var own = GetComponent<Rigidbody>();
        if (own is null || own == _connectedBody) return false;
        a = own.Native;
        b = _connectedBody!.IsDestroyed ? null : _connectedBody.Native;
        return a is not null && b is not null;
    }

    internal void RaiseBroken() => Broken?.Invoke(this);

    internal void MarkBroken() => _connected = false;
}
