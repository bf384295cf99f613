using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Brawnix.Engine;

/// <summary>The physics world of one runtime, stepped in every fixed step. Before the step, bodies and
/// colliders that were enabled or disabled join or leave the world, kinematic bodies and static colliders
/// take their nodes' poses and resized shapes are updated; after it, dynamic bodies write their poses back
/// and trigger contacts that began or ended go out to the components, in the order of the colliders' ids.
/// Stepping is single-threaded, so two runs of the same scene give the same result.
/// Add it with <see cref="Ensure"/>; colliders and bodies do so themselves when they are enabled.
/// The step is here; its parts live beside this file: membership, poses, idle bodies, joints, triggers and queries.</summary>
public sealed partial class PhysicsWorld : EngineSystem, IDisposable
{
    /// <summary>No shape is smaller than this in any dimension (the library rejects empty shapes).</summary>
    internal const float MinimumExtent = 1e-3f;
    private const float PoseEpsilon = 1e-5f;
    /// <summary>Longer moves of a kinematic body in one step are teleports, not motion.</summary>
    private const float MaxKinematicStep = 1f;
    private const float MaxKinematicTurn = MathF.PI / 2f;

    private readonly World _world;
    private bool _disposed;
    private readonly List<Rigidbody> _bodies = new(64);
    private readonly List<Rigidbody> _dynamic = new(64);
    private readonly List<Collider> _colliders = new(128);
    private readonly List<FixedJoint> _joints = new(32);
    private readonly List<FixedJoint> _breakable = new(4);
    private readonly List<Rigidbody> _queuedBodies = new(32);
    private readonly List<Collider> _queuedColliders = new(64);
    private readonly List<FixedJoint> _queuedJoints = new(16);
    private readonly List<RigidBody> _contactsToClear = new(16);
    private readonly List<Collider> _scratchColliders = new(16);
    private readonly List<Component> _receivers = new(16);
    private readonly List<FixedJoint> _brokenJoints = new(4);
    private readonly List<FixedJoint> _jointScratch = new(8);
    private readonly List<Rigidbody> _depthScratch = new(64);
    private readonly List<Rigidbody> _staleBoxes = new(64);
    private readonly List<Transform> _changedNodes = new(256);
    private readonly List<Rigidbody> _syncBodies = new(64);
    private readonly List<Collider> _syncColliders = new(128);
    private List<TriggerPair> _pairs = new(128);
    private List<TriggerPair> _previousPairs = new(128);
    private readonly List<TriggerPair> _exits = new(32);
    private readonly List<TriggerPair> _enters = new(32);
    private readonly List<IDynamicTreeProxy> _queryProxies = new(64);
    private readonly List<QueryHit> _queryHits = new(64);
    private readonly SolveOrder _solveOrder = new();
    private readonly World.WorldStep _orderSolve;
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private readonly Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> _treeFilter;
    private int _rayMask;
    private bool _rayTriggers;
    private bool _bodyListsDirty;
    private int _matrixVersion;
    private bool _stepping;
    private float _stepLength = 0.02f;

    public PhysicsWorld()
    {
        _world = new World
        {
            // Sleeping bodies drop out of the broad phase and their trigger pairs would stop being seen.
            AllowDeactivation = false,
        };
        // Contacts and constraints are solved in the order of their ids (see PhysicsWorld.Order), not in the order
        // the library's buffers hold them after a run's history of additions and removals.
        _orderSolve = _ => _solveOrder.Apply(_world);
        _world.PreSubStep += _orderSolve;
        _world.BroadPhaseFilter = new PairFilter(this);
        _treeFilter = TreeFilter;
        _world.DynamicTree.Filter = _treeFilter;
        _rayFilter = RayCandidate;
        _matrixVersion = Layers.Version;
    }

    /// <summary>The runtime's physics world, added on first use.</summary>
    public static PhysicsWorld Ensure(Runtime runtime) => runtime.System<PhysicsWorld>();

    public override SystemOrder Order => SystemOrder.Physics;

    /// <summary>Makes room for <paramref name="contacts"/> touching pairs at once, so that the first time a
    /// scene has that many contacts does not allocate in the middle of play.</summary>
    public void ReserveContacts(int contacts)
    {
        ContactRoom.Reserve(_world, contacts);
        _solveOrder.Reserve(contacts);
    }

    /// <summary>Which layers meet (every pair meets by default). Changes apply at the next step.</summary>
    public LayerCollisionMatrix Layers { get; } = new();

    public Vector3 Gravity { get => _world.Gravity; set => _world.Gravity = value; }

    /// <summary>Solver iterations per step (more is stiffer and dearer).</summary>
    public int SolverIterations
    {
        get => _world.SolverIterations.solver;
        set => _world.SolverIterations = (Math.Max(1, value), _world.SolverIterations.relaxation);
    }

    /// <summary>Bodies in the simulation (rigidbodies and the bodies of static colliders).</summary>
    public int BodyCount { get { Flush(); return _bodies.Count + StaticColliderCount(); } }

    public int RigidbodyCount { get { Flush(); return _bodies.Count; } }
    public int ColliderCount { get { Flush(); return _colliders.Count; } }

    /// <summary>Trigger pairs overlapping after the last step.</summary>
    public int TriggerPairCount => _previousPairs.Count;

    /// <summary>Bodies the physics library holds, including those kept aside for reuse.</summary>
    internal int NativeBodyCount => _world.RigidBodies.Count;

    /// <summary>Steps taken so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>The length of the last step, in seconds.</summary>
    internal float StepLength => _stepLength;

    protected internal override void FixedStep(float fixedDeltaTime) => Simulate(fixedDeltaTime);

    protected internal override void Shutdown() => Dispose();

    /// <summary>Frees the simulation's memory; the runtime does it when it shuts down. Safe to call twice.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _world.Dispose();
    }

    /// <summary>One full step: join and leave, sync, simulate, write back, notify.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f || _stepping) return;
        if (MathF.Abs(dt - _stepLength) > 1e-7f)
        {
            _stepLength = dt;
            for (int i = 0; i < _bodies.Count; i++) _bodies[i].ApplyDamping();
        }

        SyncTransforms();
        ApplyFilterChanges();
        ResolveJoints();
        SetKinematicVelocities(dt);

        _pairs.Clear();
        _stepping = true;
        try { _world.Step(dt, false); }
        finally { _stepping = false; }
        StepCount++;

        SettleKinematicBodies();
        WriteBackDynamicBodies();
        CheckJointBreaks(dt);
        CollectTriggerEvents();
        DeliverTriggerEvents();
        Stepped?.Invoke(this);
    }

    /// <summary>Raised after each step, once its events have gone out (diagnostics: a replay's step-by-step check).</summary>
    public event Action<PhysicsWorld>? Stepped;
}
