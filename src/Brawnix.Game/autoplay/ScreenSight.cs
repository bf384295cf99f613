using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Items;
using Brawnix.Game.Match;
using Brawnix.Game.Roles;

namespace Brawnix.Game.Autoplay;

/// <summary>What the automatic player sees, as a person sees it: the rivals and pickups inside the
/// camera's view (where they are, which way they face, how far their weapons reach, whether they still
/// blink), and for the rivals outside it only the direction its enemy marker points. Each look is kept
/// for a short while so the player acts on what the screen showed a reaction time ago.</summary>
public sealed class ScreenSight
{
    /// <summary>One rival as seen.</summary>
    public struct Rival
    {
        public Vector3 Position;
        public Vector3 Forward;
        /// <summary>How far its weapon reaches from its feet, body size included.</summary>
        public float Reach;
        /// <summary>Still blinking from its spawn: neither hittable nor deadly.</summary>
        public bool Harmless;
        /// <summary>In the view; otherwise only its marker's direction is known (in <see cref="Position"/>,
        /// one metre from the player).</summary>
        public bool OnScreen;
    }

    /// <summary>One look at the screen.</summary>
    public sealed class Look
    {
        public float Time;
        public Vector3 Me;
        public Vector3 MyForward;
        public float MyReach;
        public float MySpeed;
        public int RivalCount;
        public readonly Rival[] Rivals = new Rival[MaxRivals];
        public int PickupCount;
        public readonly Vector3[] Pickups = new Vector3[MaxPickups];
    }

    public const int MaxRivals = 48;
    public const int MaxPickups = 96;
    /// <summary>Looks are taken at most this often (seconds); the ring holds more than a reaction time of them.</summary>
    private const float LookInterval = 1f / 60f;
    private const int Ring = 40;

    private readonly Look[] _looks = new Look[Ring];
    private int _newest = -1;
    private int _count;

    public ScreenSight()
    {
        for (int i = 0; i < Ring; i++) _looks[i] = new Look();
    }

    /// <summary>Forgets every look (a new life or a new match).</summary>
    public void Clear()
    {
        _newest = -1;
        _count = 0;
    }

    /// <summary>How far a role's weapon reaches from its feet: the weapon's length and grip, scaled with its body.</summary>
    public static float ReachOf(BaseRole role) => role.Reach;

    /// <summary>Takes a look at the screen now, unless the last one is too recent.</summary>
    public void Observe(BaseRole player, IReadOnlyList<BaseRole> roles, Camera camera, float now)
    {
        var look = NextLook(now);
        if (look is null) return;
        var t = player.Transform;
        look.Me = MathX.Flat(t.Position);
        look.MyForward = MathX.Flat(t.Forward);
        look.MyReach = ReachOf(player);
        look.MySpeed = player.Speed;
        look.RivalCount = 0;
        for (int i = 0; i < roles.Count && look.RivalCount < MaxRivals; i++)
        {
            var r = roles[i];
            if (r == player || !r.CanCollision) continue;
            var rt = r.Transform;
            var feet = rt.Position;
            var head = r.MountPoint?.hud?.Position ?? feet;
            ref var seen = ref look.Rivals[look.RivalCount++];
            seen.OnScreen = InView(camera, feet) || InView(camera, head);
            if (seen.OnScreen)
            {
                seen.Position = MathX.Flat(feet);
                seen.Forward = MathX.Flat(rt.Forward);
                seen.Reach = ReachOf(r);
                seen.Harmless = r.IsProtected;
            }
            else
            {
                // A marker shows only which way the rival is.
                var d = MathX.Flat(feet) - look.Me;
                seen.Position = look.Me + (d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Vector3.UnitZ);
                seen.Forward = Vector3.Zero;
                seen.Reach = 0f;
                seen.Harmless = false;
            }
        }
        look.PickupCount = 0;
        var items = ItemManager.HasInstance ? ItemManager.Instance.Items : null;
        if (items is null) return;
        for (int i = 0; i < items.Count && look.PickupCount < MaxPickups; i++)
        {
            var item = items[i];
            if (item is null || !item.IsActiveAndEnabled || !item.Alive) continue;
            var p = item.Transform.Position;
            if (InView(camera, p)) look.Pickups[look.PickupCount++] = MathX.Flat(p);
        }
    }

    /// <summary>The ring's next look, stamped <paramref name="now"/>, to fill in; null while the last
    /// look is too recent.</summary>
    internal Look? NextLook(float now)
    {
        if (_newest >= 0 && now - _looks[_newest].Time < LookInterval * 0.99f) return null;
        _newest = (_newest + 1) % Ring;
        if (_count < Ring) _count++;
        var look = _looks[_newest];
        look.Time = now;
        return look;
    }

    /// <summary>The newest look at least <paramref name="delay"/> seconds old (the oldest one kept while
    /// none is that old yet), or none before the first look.</summary>
    public Look? Recall(float now, float delay)
    {
        if (_newest < 0) return null;
        Look? pick = null;
        for (int k = 0; k < _count; k++)
        {
            var look = _looks[(_newest - k + Ring) % Ring];
            pick = look;
            if (now - look.Time >= delay - 1e-4f) break;
        }
        return pick;
    }

    public static bool InView(Camera camera, Vector3 point)
    {
        var v = camera.WorldToViewportPoint(point);
        return v.Z > 0f && v.X >= 0f && v.X <= 1f && v.Y >= 0f && v.Y <= 1f;
    }
}
