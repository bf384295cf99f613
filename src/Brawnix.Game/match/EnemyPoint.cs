using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Roles;

namespace Brawnix.Game.Match;

/// <summary>Markers at the edge of the match overlay for the living enemies outside the camera's view:
/// each sits where its enemy would be on a screen extended past its edges, held inside this node's
/// rectangle, and turns its arrow from the player towards the enemy. Special robots get the second face
/// of the marker. Markers are kept from the start of a match (or a revive) until the player's death or
/// win, and pooled for the whole run.</summary>
public sealed class EnemyPoint : Component
{
    /// <summary>Degrees per radian, for the arrow's turn.</summary>
    private const float RadToDeg = 57.29578f;

    /// <summary>One marker: a UI node with two faces (0 ordinary, 1 special robot), each face's first
    /// child the arrow, drawn pointing down.</summary>
    public GameObject? mimap_perfab;
    public bool is_game_start;
    /// <summary>Parts of the overlay no marker may cover while they are shown (the HUD's rows, the
    /// call-outs, the steering hint): a marker that would is slid along its edge, as is one that would
    /// cover another marker; one with no free place left is hidden until it has one (its neighbour marks
    /// that way already).</summary>
    public RectTransform[] blockers = [];

    /// <summary>A marker taken from the pool and the parts of it the placement moves.</summary>
    public sealed class Marker
    {
        internal GameObject go = null!;
        internal RectTransform?[] faces = new RectTransform?[2];
        internal Transform?[] arrows = new Transform?[2];
        internal int face;
        internal int seen;
        internal bool hidden;

        public GameObject GameObject => go;
        /// <summary>0 for an ordinary role, 1 for a special robot.</summary>
        public int Face => face;
        public RectTransform? ShownFace => faces[face];
        public Transform? Arrow => arrows[face];
    }

    [NotCloned] private readonly Dictionary<BaseRole, Marker> minimap_map = new(ReferenceEqualityComparer.Instance);
    [NotCloned] private readonly Stack<Marker> minimap_pool = new();
    [NotCloned] private readonly List<BaseRole> gone = new();
    [NotCloned] private RectTransform? area;
    [NotCloned] private EventListenerDelegate? listener;
    [NotCloned] private int pass;
    [NotCloned] private Rect[] taken = new Rect[16];
    [NotCloned] private int takenCount;

    private static readonly MsgType[] Listened = [MsgType.GameStart, MsgType.Revive, MsgType.PlayerDead, MsgType.Win];

    /// <summary>Markers shown now.</summary>
    public int Count => minimap_map.Count;
    /// <summary>Markers waiting in the pool.</summary>
    public int PooledCount => minimap_pool.Count;

    public Marker? MarkerOf(BaseRole role) => minimap_map.TryGetValue(role, out var m) ? m : null;

    protected override void Awake()
    {
        area = GetComponent<RectTransform>();
        // The template is a scene object; it never shows itself.
        mimap_perfab?.SetActive(false);
    }

    protected override void OnEnable()
    {
        listener ??= OnMessage;
        foreach (var type in Listened) MsgCenter.Instance.RegisterObserver(type, listener);
        // The overlay may come up after the match already started (the revive shows it again first).
        is_game_start = GameWorld.Instance is { Running: true };
        if (is_game_start) Stock(RoleManager.Instance?.Level);
    }

    protected override void OnDisable()
    {
        if (listener is not null)
            foreach (var type in Listened) MsgCenter.Instance.RemoveObserver(type, listener);
        GameOver();
    }

    private void OnMessage(MsgType type, object[] args)
    {
        switch (type)
        {
            case MsgType.GameStart: GameStart(); break;
            case MsgType.Revive: Revive(); break;
            case MsgType.PlayerDead:
            case MsgType.Win: GameOver(); break;
        }
    }

    public void GameStart()
    {
        is_game_start = true;
        Stock(RoleManager.Instance?.Level);
    }

    /// <summary>Markers made in this run (diagnostics).</summary>
    public int MarkersMade { get; private set; }

    // Markers for every robot the level fields at once, made as the match starts instead of in play, when
    // more enemies than ever before are out of view.
    private void Stock(MatchLevel? level)
    {
        if (level is null) return;
        int robots = level.AINum + (level.SpecialAiInfo is { Length: >= 3 } special ? Math.Max(0, special[2]) : 0);
        for (int n = minimap_map.Count + minimap_pool.Count; n < robots; n++)
        {
            if (Make() is not { } marker) return;
            minimap_pool.Push(marker);
        }
    }
    public void Revive() => is_game_start = true;

    public void GameOver()
    {
        is_game_start = false;
        HideAllMap();
    }

    /// <summary>Every marker goes back to the pool.</summary>
    public void HideAllMap()
    {
        foreach (var (role, _) in minimap_map) gone.Add(role);
        for (int i = 0; i < gone.Count; i++) Release(gone[i]);
        gone.Clear();
    }

    /// <summary>Whether the point needs no marker: inside the view, or behind the camera.</summary>
    public static bool IsVisiable(Camera camera, Vector3 point)
    {
        var v = camera.WorldToViewportPoint(point);
        if (v.Z < 0f) return true;
        return v.X > 0f && v.X < 1f && v.Y > 0f && v.Y <= 1f;
    }

    public bool IsVisiable(Vector3 point) => Camera.Main is not { } camera || IsVisiable(camera, point);

    // After all other per-frame work: the roles and the camera have moved.
    protected override void LateUpdate() => Refresh();

    /// <summary>One pass over the role manager's roles: markers come for the living enemies out of view,
    /// go for those in view, dead or gone, and the rest are placed again.</summary>
    public void Refresh()
    {
        if (!is_game_start) return;
        var manager = RoleManager.Instance;
        var camera = Camera.Main;
        if (manager is null || camera is null) return;
        var player = manager.LocalPlayer;
        var roles = manager.Roles;
        int stamp = ++pass;
        for (int i = 0; i < roles.Count; i++)
        {
            var role = roles[i];
            bool alive = role.Alive && !role.IsDead && role.IsAlive();
            var hud = role.MountPoint?.hud ?? role.Transform;
            if (!minimap_map.TryGetValue(role, out var marker))
            {
                if (!alive || ReferenceEquals(role, player) || IsVisiable(camera, hud.Position)) continue;
                marker = Take(role.Flag != 0 ? 1 : 0);
                if (marker is null) continue;
                minimap_map[role] = marker;
            }
            else if (!alive || IsVisiable(camera, hud.Position))
            {
                Release(role);
                continue;
            }
            else if ((role.Flag != 0 ? 1 : 0) != marker.face) ShowFace(marker, role.Flag != 0 ? 1 : 0);
            marker.seen = stamp;
            SetOthersAt(camera, player?.Transform.Position ?? camera.Transform.Position, role.Transform.Position, marker);
        }
        // Roles the manager removed since the last pass lose their markers at once.
        foreach (var (role, marker) in minimap_map)
            if (marker.seen != stamp) gone.Add(role);
        for (int i = 0; i < gone.Count; i++) Release(gone[i]);
        gone.Clear();
        SpreadOut();
    }

    /// <summary>Slides markers off the blockers and off each other along the edge each one is held at,
    /// in the order they came; a marker with no free place within reach is hidden for this pass.</summary>
    private void SpreadOut()
    {
        if (area is null) return;
        takenCount = 0;
        for (int i = 0; i < blockers.Length; i++)
            if (blockers[i].IsAlive() && blockers[i].GameObject.ActiveInHierarchy) Occupy(blockers[i].ScreenRect);
        var bounds = area.ScreenRect;
        foreach (var (_, marker) in minimap_map)
        {
            var face = marker.faces[marker.face];
            if (face is null) continue;
            var rect = face.ScreenRect;
            var at = new Vector2(face.Transform.Position.X, face.Transform.Position.Y);
            var half = new Vector2(rect.Width, rect.Height) * 0.5f;
            var offset = rect.Center - at;   // the face's pivot need not be its centre
            float x0 = bounds.XMin + half.X, x1 = bounds.XMax - half.X, y0 = bounds.YMin + half.Y, y1 = bounds.YMax - half.Y;
            // held at a side edge: slide up and down; at the top or bottom: sideways
            var centre = rect.Center;
            bool side = centre.X <= x0 + 1f || centre.X >= x1 - 1f;
            var along = side ? Vector2.UnitY : Vector2.UnitX;
            float step = (side ? rect.Height : rect.Width) * 0.25f;
            bool placed = false;
            for (int k = 0; k <= MaxSlideSteps && !placed; k++)
            {
                // 0, +1, -1, +2, -2, ... steps away from where it wants to be
                float d = ((k + 1) / 2) * step * (k % 2 == 1 ? 1f : -1f);
                var c = centre + along * d;
                if (c.X < x0 - 0.5f || c.X > x1 + 0.5f || c.Y < y0 - 0.5f || c.Y > y1 + 0.5f) continue;
                var candidate = Rect.MinMax(c.X - half.X, c.Y - half.Y, c.X + half.X, c.Y + half.Y);
                // a little room around it, so markers side by side never share an edge
                if (Blocked(Rect.MinMax(candidate.XMin - 1f, candidate.YMin - 1f, candidate.XMax + 1f, candidate.YMax + 1f))) continue;
                placed = true;
                if (k > 0) face.Transform.Position = new Vector3(c.X - offset.X, c.Y - offset.Y, face.Transform.Position.Z);
                Occupy(candidate);
            }
            if (marker.hidden == placed)
            {
                marker.hidden = !placed;
                face.GameObject.SetActive(placed);
            }
        }
    }

    /// <summary>How many quarter-face steps a marker may slide each way to find a free place.</summary>
    public const int MaxSlideSteps = 40;

    private bool Blocked(Rect r)
    {
        for (int i = 0; i < takenCount; i++)
            if (taken[i].Overlaps(r)) return true;
        return false;
    }

    private void Occupy(Rect r)
    {
        if (takenCount == taken.Length) Array.Resize(ref taken, taken.Length * 2);
        taken[takenCount++] = r;
    }

    /// <summary>Places a marker's face at the enemy's clamped screen point inside this rectangle and turns
    /// its arrow from the player towards the enemy.</summary>
    public void SetOthersAt(Camera camera, Vector3 playerPosition, Vector3 otherPosition, Marker marker)
    {
        var face = marker.faces[marker.face];
        if (face is null) return;
        var o3 = camera.WorldToViewportPoint(otherPosition);
        var p3 = camera.WorldToViewportPoint(playerPosition);
        var o = new Vector2(o3.X, o3.Y);
        var dir = o - new Vector2(p3.X, p3.Y);
        if (marker.arrows[marker.face] is { } arrow && dir.LengthSquared() > 1e-12f)
            arrow.Rotation = MathX.Euler(0f, 0f, MathF.Atan2(dir.Y, dir.X) * RadToDeg + 90f);

        o = Vector2.Clamp(o, Vector2.Zero, Vector2.One);
        // UI nodes live in screen pixels, so the viewport point scales straight to the overlay.
        var screen = new Vector2(o.X * camera.PixelWidth, o.Y * camera.PixelHeight);
        if (area is null || !area.ScreenPointToLocal(screen, out var local)) return;
        // Keep the whole face inside this rectangle: its centre stays half a face away from every edge.
        var r = area.Rect;
        var half = face.Size * 0.5f;
        float x0 = r.XMin + half.X, x1 = r.XMax - half.X, y0 = r.YMin + half.Y, y1 = r.YMax - half.Y;
        local.X = x0 <= x1 ? Math.Clamp(local.X, x0, x1) : r.Center.X;
        local.Y = y0 <= y1 ? Math.Clamp(local.Y, y0, y1) : r.Center.Y;
        var at = area.LocalToScreen(local);
        face.Transform.Position = new Vector3(at.X, at.Y, face.Transform.Position.Z);
    }

    private Marker? Take(int faceIndex)
    {
        var marker = minimap_pool.Count > 0 ? minimap_pool.Pop() : Make();
        if (marker is null) return null;
        ShowFace(marker, faceIndex);
        marker.go.SetActive(true);
        return marker;
    }

    /// <summary>A new marker, not shown.</summary>
    private Marker? Make()
    {
        if (mimap_perfab is null) return null;
        var go = Instantiate(mimap_perfab, Transform);
        go.Name = mimap_perfab.Name;
        go.SetActive(false);
        var marker = new Marker { go = go };
        for (int f = 0; f < 2; f++)
        {
            if (go.Transform.ChildCount <= f) break;
            var faceNode = go.Transform.GetChild(f);
            marker.faces[f] = faceNode.GameObject.GetComponent<RectTransform>();
            marker.arrows[f] = faceNode.ChildCount > 0 ? faceNode.GetChild(0) : null;
        }
        go.Transform.LocalPosition = Vector3.Zero;
        MarkersMade++;
        return marker;
    }

    private static void ShowFace(Marker marker, int faceIndex)
    {
        marker.face = faceIndex;
        marker.hidden = false;
        for (int f = 0; f < 2; f++) marker.faces[f]?.GameObject.SetActive(f == faceIndex);
    }

    private void Release(BaseRole role)
    {
        if (!minimap_map.Remove(role, out var marker)) return;
        for (int f = 0; f < 2; f++) marker.faces[f]?.GameObject.SetActive(false);
        if (!marker.go.IsAlive()) return;
        marker.go.SetActive(false);
        minimap_pool.Push(marker);
    }
}
