using System.Numerics;
using Brawnix.Content.Match;
using Brawnix.Engine;
using Brawnix.Game.Match;
using Brawnix.Game.Roles;

namespace Brawnix.Game.Tests.Match;

/// <summary>Off-screen enemy markers on a real match: where they sit, where their arrows point, and when
/// they come and go.</summary>
public sealed class EnemyPointTests
{
    private const float Half = EnemyMarkerLayout.Reach;
    /// <summary>Markers stop below the HUD's top row (the test canvas counts in pixels).</summary>
    private const float Top = EnemyMarkerLayout.HudTopInset + Half;

    private sealed class Scene : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly EnemyPoint Point;
        public readonly Camera Camera;
        public readonly BaseRole Player;
        public readonly BaseRole Enemy;

        public Scene()
        {
            Host = MatchFixture.Start();
            Assert.True(Host.StepUntil(() => RoleManager.Instance!.Roles.Count(r => r.Alive) > 2, 600), "no robots came");
            var ui = new GameObject("UIRoot") { Layer = 5 };
            ui.AddComponent<Canvas>();
            ui.AddComponent<RectTransform>();
            Point = EnemyMarkerLayout.Build(ui.Transform);
            Camera = Camera.Main!;
            Player = RoleManager.Instance!.LocalPlayer!;
            Enemy = RoleManager.Instance.Roles.First(r => r != Player && r.Alive);
            Assert.True(Player.Alive);
            Enemy.Flag = 0;
            // Enemies are put far off the island; the water must not drown them meanwhile.
            foreach (var w in GameObject.FindObjectsOfType<Water>()) w.TriggerEnter = null;
        }

        /// <summary>Puts the enemy at a viewport point, at the player's depth, and runs one frame.</summary>
        public void EnemyAt(float vx, float vy, float? depth = null)
        {
            float d = depth ?? Camera.WorldToViewportPoint(Player.Transform.Position).Z;
            var p = Camera.ViewportToWorldPoint(new Vector3(vx, vy, d));
            Enemy.Transform.Position = p;
            Host.StepFrames(1);
        }

        public Vector2 FaceAt(EnemyPoint.Marker m) => new(m.ShownFace!.Transform.Position.X, m.ShownFace.Transform.Position.Y);

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void EnemyRightOfTheScreenIsMarkedAtTheRightEdgeWithItsArrowPointingRight()
    {
        using var s = new Scene();
        s.EnemyAt(1.8f, 0.55f);
        var m = s.Point.MarkerOf(s.Enemy);
        Assert.NotNull(m);
        Assert.Equal(0, m.Face);
        Assert.True(m.ShownFace!.GameObject.ActiveInHierarchy);

        float w = s.Camera.PixelWidth, h = s.Camera.PixelHeight;
        var o = s.Camera.WorldToViewportPoint(s.Enemy.Transform.Position);
        var face = s.FaceAt(m);
        Assert.Equal(w - Half, face.X, 0.5f);
        Assert.Equal(Math.Clamp(o.Y * h, Half, h - Top), face.Y, 3f);

        // The arrow swings its dots round the face from the player towards the enemy on screen.
        var p = s.Camera.WorldToViewportPoint(s.Player.Transform.Position);
        var expected = Vector2.Normalize(new Vector2(o.X - p.X, o.Y - p.Y));
        var tipNode = m.Arrow!.GetChild(0);
        tipNode.GameObject.GetComponent<RectTransform>()!.EnsureLayout();   // as the painter does before drawing
        var tip = tipNode.Position;
        var offset = new Vector2(tip.X, tip.Y) - face;
        Assert.Equal(EnemyMarkerLayout.TipDistance, offset.Length(), 0.5f);
        Assert.True(Vector2.Dot(Vector2.Normalize(offset), expected) > 0.999f, $"arrow points {offset}, enemy lies {expected}");
        Assert.True(offset.X > 50f);
    }

    [Theory]
    [InlineData(-2f, 3f, -1, 1)]   // beyond the top-left corner: held below the HUD's top row
    [InlineData(0.5f, -4f, 0, 0)]  // below the bottom edge
    [InlineData(5f, -5f, 1, 0)]    // beyond the bottom-right corner
    public void MarkerStaysInsideTheOverlay(float vx, float vy, int side, int top)
    {
        using var s = new Scene();
        s.EnemyAt(vx, vy);
        var m = s.Point.MarkerOf(s.Enemy)!;
        float w = s.Camera.PixelWidth, h = s.Camera.PixelHeight;
        var face = s.FaceAt(m);
        Assert.InRange(face.X, Half - 0.5f, w - Half + 0.5f);
        Assert.InRange(face.Y, Half - 0.5f, h - Top + 0.5f);
        if (side < 0) Assert.Equal(Half, face.X, 0.5f);
        if (side > 0) Assert.Equal(w - Half, face.X, 0.5f);
        Assert.Equal(top == 1 ? h - Top : Half, face.Y, 0.5f);
    }

    [Fact]
    public void EnemiesInViewOrBehindTheCameraHaveNoMarker()
    {
        using var s = new Scene();
        s.EnemyAt(0.5f, 0.5f);
        Assert.Null(s.Point.MarkerOf(s.Enemy));

        s.EnemyAt(3f, 0.5f, depth: -8f);     // behind the camera
        Assert.Null(s.Point.MarkerOf(s.Enemy));

        s.EnemyAt(-1f, 0.5f);
        Assert.NotNull(s.Point.MarkerOf(s.Enemy));
        int pooled = s.Point.PooledCount;
        s.EnemyAt(0.4f, 0.5f);               // walks into view: the marker goes in the same frame
        Assert.Null(s.Point.MarkerOf(s.Enemy));
        Assert.Equal(pooled + 1, s.Point.PooledCount);

        s.EnemyAt(-1f, 0.5f);
        s.Enemy.Kill();
        s.Host.StepFrames(1);
        Assert.Null(s.Point.MarkerOf(s.Enemy));
    }

    [Fact]
    public void SpecialRobotShowsTheSecondFaceAndAnOrdinaryOneTheFirst()
    {
        using var s = new Scene();
        s.Enemy.Flag = 1;
        s.EnemyAt(1.5f, 0.5f);
        var m = s.Point.MarkerOf(s.Enemy)!;
        Assert.Equal(1, m.Face);
        Assert.Equal("face1", m.ShownFace!.Name);
        Assert.False(m.GameObject.Transform.GetChild(0).GameObject.ActiveSelf);

        // the same role object back as an ordinary robot
        s.Enemy.Flag = 0;
        s.Host.StepFrames(1);
        Assert.Equal("face0", s.Point.MarkerOf(s.Enemy)!.ShownFace!.Name);
        Assert.False(m.GameObject.Transform.GetChild(1).GameObject.ActiveSelf);
    }

    [Fact]
    public void MarkersGoWithTheirRolesAndAllGoAtTheEndOfTheMatch()
    {
        using var s = new Scene();
        s.EnemyAt(1.5f, 0.5f);
        var m = s.Point.MarkerOf(s.Enemy)!;

        // removed from the role manager's list: cleaned in the next pass, not left standing
        RoleManager.Instance!.Roles.Remove(s.Enemy);
        s.Host.StepFrames(1);
        Assert.Null(s.Point.MarkerOf(s.Enemy));
        Assert.False(m.GameObject.ActiveSelf);
        RoleManager.Instance.Roles.Add(s.Enemy);

        // every enemy out of view is marked; the player's death hides them all and stops the markers
        var camera = s.Camera.Transform;
        foreach (var r in RoleManager.Instance.Roles)
            if (r != s.Player) r.Transform.Position = s.Player.Transform.Position + camera.Right * 300f;
        s.Host.StepFrames(1);
        Assert.True(s.Point.Count > 1);
        MsgCenter.Instance.SendMsg(MsgType.PlayerDead, 0);
        Assert.Equal(0, s.Point.Count);
        s.Host.StepFrames(2);
        Assert.Equal(0, s.Point.Count);

        // a revive brings them back, reusing the pooled markers
        int pooled = s.Point.PooledCount;
        MsgCenter.Instance.SendMsg(MsgType.Revive);
        s.Host.StepFrames(1);
        Assert.True(s.Point.Count > 1);
        Assert.Equal(pooled - s.Point.Count, s.Point.PooledCount);
    }

    [Fact]
    public void MarkerUpdatesAllocateNothing()
    {
        using var s = new Scene();
        var camera = s.Camera.Transform;
        foreach (var r in RoleManager.Instance!.Roles)
            if (r != s.Player) r.Transform.Position = s.Player.Transform.Position + camera.Right * 300f;
        s.Host.StepFrames(1);
        int marked = s.Point.Count;
        Assert.True(marked > 1);
        // Markers shown, placed, sent back when their enemy comes into view, taken again when it leaves.
        var away = s.Enemy.Transform.Position;
        var near = s.Player.Transform.Position + camera.Right;
        // Warm up until a whole block of cycles runs without a byte (a cold process does one-time work
        // on its first passes: type set-up, lists reaching their size), then measure the fewest bytes of a
        // few further blocks: the runtime's own one-off work (a method tiered up while other tests load the
        // machine) can land in any one block, but work that allocates on every pass shows in all of them.
        for (int warm = 0; warm < 20 && Block() > 0; warm++) { }
        long allocated = long.MaxValue;
        for (int block = 0; block < 3 && allocated > 0; block++) allocated = Math.Min(allocated, Block());
        Assert.Equal(0, allocated);
        Assert.Equal(marked, s.Point.Count);

        long Block()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 50; i++) Cycle();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        void Cycle()
        {
            s.Enemy.Transform.Position = near;
            s.Point.Refresh();
            s.Enemy.Transform.Position = away;
            s.Point.Refresh();
        }
    }

    [Fact]
    public void EveryRobotOfTheLevelHasAMarkerReadyFromTheStartAndNoneIsMadeInPlay()
    {
        using var s = new Scene();
        var level = RoleManager.Instance!.Level!;
        int robots = level.AINum + (level.SpecialAiInfo is { Length: >= 3 } special ? special[2] : 0);
        s.Point.GameStart();
        Assert.True(s.Point.MarkersMade >= robots, $"{s.Point.MarkersMade} markers for {robots} robots");
        int made = s.Point.MarkersMade;
        Assert.True(s.Host.StepUntil(() => RoleManager.Instance.Roles.Count(r => r != s.Player && r.Alive) >= Math.Min(robots, 4), 60 * 20), "too few robots came");
        // every living enemy out of view at once
        float depth = s.Camera.WorldToViewportPoint(s.Player.Transform.Position).Z;
        int enemies = 0;
        foreach (var role in RoleManager.Instance.Roles)
        {
            if (role == s.Player || !role.Alive) continue;
            role.Transform.Position = s.Camera.ViewportToWorldPoint(new Vector3(1.8f, 0.1f + 0.07f * enemies++, depth));
        }
        s.Point.Refresh();
        Assert.Equal(enemies, s.Point.Count);
        Assert.Equal(made, s.Point.MarkersMade);
    }
}
