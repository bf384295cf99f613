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
    private Vector3 target;
    [NotCloned] private GameObject? treeObject;
    [NotCloned] private int treeQuality = -1;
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
        var prefabs = MatchTuning.Current.aiPrefab;
        // A reused controller keeps its tree unless the robot is now of another quality.
        if (treeObject is not null && treeQuality != Quality)
        {
            DestroyImmediate(treeObject);
            treeObject = null;
        }
        if (treeObject is null && Quality >= 0 && Quality < prefabs.Length
            && Resources.Load<GameObject>(prefabs[Quality]) is { } template)
        {
            treeObject = Instantiate(template, owner.Transform);
            treeObject.Transform.LocalPosition = Vector3.Zero;
            treeQuality = Quality;
        }
        RobotMind.Bind(treeObject, owner);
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
        Rotate(MathX.RotateTowards(t.Rotation, MathX.LookRotation(dir, Vector3.UnitY), angleSpeed * dt));
        float step = MathF.Min(distance, role.Speed * dt);
        t.Position += (freezeRotate ? dir : t.Forward) * step;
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
