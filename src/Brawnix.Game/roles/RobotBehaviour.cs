using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Match;

namespace Brawnix.Game.Roles;

/// <summary>Moves a robot towards the target point its behaviour tree sets, curving at its turn rate,
/// and owns that tree.</summary>
public sealed class RobotBehaviour : RoleBehaviour
{
    /// <summary>Radius in which a robot looks for another role.</summary>
    public const float AroundRadius = 10f;

    /// <summary>1 strong (and special), 0 weak; set before Init so the right tree is picked.</summary>
    public int Quality;
    private bool isMoving;
    private bool runningWide;
    private Vector3 target;
    [NotCloned] private GameObject? treeObject;
    [NotCloned] private int treeQuality = -1;
    /// <summary>Trees this controller made for a quality its robot no longer has, idle, by quality: a pooled
    /// robot object that serves strong and weak robots in turn builds each tree once.</summary>
    [NotCloned] private GameObject?[]? spareTrees;
    [NotCloned] private readonly List<Collider> around = new(8);

    public bool IsMoving => isMoving;
    public Vector3 Target => target;
    /// <summary>The robot's behaviour-tree object, a child of the robot.</summary>
    public GameObject? Tree => treeObject;

    public override void Init(BaseRole owner)
    {
        base.Init(owner);
        angleSpeed = MatchTuning.Current.AiroleAngleSpeed;
        target = owner.Transform.Position;
        runningWide = false;
        var prefabs = MatchTuning.Current.aiPrefab;
        bool madeNow = false;
        // A reused controller keeps its tree; a robot now of another quality sets it aside, idle, and takes
        // the tree it kept for its new quality, or makes one.
        if (treeObject is not null && treeQuality != Quality)
        {
            RobotMind.Enable(treeObject, false);
            spareTrees ??= new GameObject?[prefabs.Length];
            if (treeQuality >= 0 && treeQuality < spareTrees.Length && spareTrees[treeQuality] is null) spareTrees[treeQuality] = treeObject;
            else DestroyImmediate(treeObject);
            treeObject = null;
        }
        if (treeObject is null && Quality >= 0 && Quality < prefabs.Length)
        {
            if (spareTrees is not null && Quality < spareTrees.Length && spareTrees[Quality].IsAlive())
            {
                treeObject = spareTrees[Quality];
                spareTrees[Quality] = null;
                treeQuality = Quality;
            }
            else if (MakeTree(prefabs[Quality], owner) is { } made)
            {
                treeObject = made;
                treeQuality = Quality;
                madeNow = true;
                // A pooled robot object serves robots of every quality in turn: it makes the trees of the
                // others now, idle, so that a later match's spawn finds them instead of building one.
                spareTrees ??= new GameObject?[prefabs.Length];
                for (int q = 0; q < prefabs.Length; q++)
                {
                    if (q == Quality || spareTrees[q].IsAlive() || MakeTree(prefabs[q], owner) is not { } spare) continue;
                    RobotMind.Enable(spare, false);
                    RobotMind.Bind(spare, owner);
                    spareTrees[q] = spare;
                }
            }
        }
        // A tree kept from the object's last robot forgets that robot (its threat, the item it went for).
        if (!madeNow) RobotMind.Rewind(treeObject);
        RobotMind.Bind(treeObject, owner);
    }

    private GameObject? MakeTree(string path, BaseRole owner)
    {
        if (Resources.Load<GameObject>(path) is not { } template) return null;
        var tree = Instantiate(template, owner.Transform);
        tree.Transform.LocalPosition = Vector3.Zero;
        return tree;
    }

    public void SetTarget(Vector3 pos)
    {
        target = pos;
        isMoving = true;
    }

    protected override void OnDisable() => RobotMind.Enable(treeObject, false);

    protected override void OnEnable() => RobotMind.Enable(treeObject, true);

    protected override void Update()
    {
        if (role is null) return;
        var t = role.Transform;
        var d = target - t.Position;
        d.Y = 0f;
        float distance = d.Length();
        if (distance < 0.1f)
        {
            isMoving = false;
            return;
        }
        isMoving = true;
        float dt = Time.DeltaTime;
        var dir = d / distance;
        // A point inside the circle the robot turns on cannot be reached by turning towards it: the robot
        // would circle it for ever. It runs straight on until the point lies clearly outside that circle;
        // from there, turning towards it keeps it outside, and the robot gets there.
        float lead = TurnCircleLead(t.Forward, d, role.Speed);
        runningWide = runningWide ? lead < WideMargin : lead < 0f;
        if (!runningWide)
            Rotate(MathX.RotateTowards(t.Rotation, MathX.LookRotation(dir, Vector3.UnitY), angleSpeed * dt));
        float step = MathF.Min(distance, role.Speed * dt);
        t.Position += (freezeRotate ? dir : t.Forward) * step;
    }

    /// <summary>How far outside its turning circle, in turn radii, a point must lie before a robot running
    /// straight on turns towards it again; the margin keeps it from hovering on the circle's edge.</summary>
    private const float WideMargin = 0.25f;

    /// <summary>How far the ground offset <paramref name="toTarget"/> lies outside the circle a robot running
    /// at <paramref name="speed"/> along <paramref name="forward"/> turns on towards it at its full rate, in
    /// turn radii (negative inside). The circle's centre lies one radius to the target's side.</summary>
    private float TurnCircleLead(Vector3 forward, Vector3 toTarget, float speed)
    {
        if (freezeRotate || angleSpeed <= 0f || speed <= 0f) return float.PositiveInfinity;
        var side = new Vector3(forward.Z, 0f, -forward.X);
        float sideLength = side.Length();
        if (sideLength < 1e-6f) return float.PositiveInfinity;
        float radius = speed / (angleSpeed * MathX.Deg2Rad);
        float lateral = MathF.Abs(Vector3.Dot(toTarget, side)) / sideLength;
        float centreDistance = MathF.Sqrt(MathF.Max(0f, toTarget.LengthSquared() - 2f * radius * lateral + radius * radius));
        return (centreDistance - radius) / radius;
    }

    public override void Stop()
    {
        base.Stop();
        RobotMind.Enable(treeObject, false);
    }

    public override void OnDeadAnitionComplat(string type) => role?.Kill();

    protected override void OnDestroy()
    {
        if (treeObject.IsAlive()) Destroy(treeObject);
        treeObject = null;
        if (spareTrees is null) return;
        for (int i = 0; i < spareTrees.Length; i++)
            if (spareTrees[i].IsAlive()) Destroy(spareTrees[i]!);
        spareTrees = null;
    }

    /// <summary>The nearest other hittable role within <see cref="AroundRadius"/>, or none. The robot's
    /// own hit volume is skipped wherever it comes in the query's order (while the robot is protected
    /// it is not on the hittable layer at all).</summary>
    public BaseRole? GetAroundRobot()
    {
        if (role is null) return null;
        int n = Physics.OverlapSphere(role.Transform.Position, AroundRadius, around, GameLayer.Mask(GameLayer.Role));
        BaseRole? found = null;
        for (int i = 0; i < n && found is null; i++)
        {
            var other = around[i].GameObject.GetComponentInParent<BaseRole>();
            if (other is not null && other != role && other.CanCollision) found = other;
        }
        around.Clear();
        return found;
    }
}
