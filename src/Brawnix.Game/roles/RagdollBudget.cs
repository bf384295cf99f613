using Brawnix.Engine;

namespace Brawnix.Game.Roles;

/// <summary>Caps how many fallen bodies the physics simulates at once. A role's body falls loose when it dies and lies
/// about until its death sequence ends; when more than <see cref="MaxLoose"/> are loose at once, the one that fell
/// first is settled where it lies (its parts stop being simulated and keep their pose): it has had the longest to come
/// to rest. No level holds that many roles, so in play the cap never bites; it keeps a crowd, whose deaths grow with
/// the square of its density, from spending the physics step on bodies that are about to be cleared away.</summary>
public sealed class RagdollBudget
{
    /// <summary>The cap unless set otherwise: well above the roles any of the game's levels puts in play at once.</summary>
    public const int DefaultMaxLoose = 16;

    /// <summary>Bodies simulated loose at once at most (at least 1).</summary>
    public int MaxLoose { get => _maxLoose; set => _maxLoose = Math.Max(1, value); }
    private int _maxLoose = DefaultMaxLoose;

    // Oldest fall first.
    private readonly List<BaseRole> _loose = new(32);

    /// <summary>The budget of the runtime the role runs in.</summary>
    public static RagdollBudget Of(Runtime runtime) => runtime.State<RagdollBudget>();

    /// <summary>Bodies loose now, as far as the budget knows.</summary>
    public int LooseCount => _loose.Count;

    /// <summary>The role's body has just fallen loose: it joins as the newest, and the oldest beyond the cap settle.</summary>
    public void Fell(BaseRole role)
    {
        Forget(role);
        // Roles taken out of play or put back together without telling the budget no longer count.
        for (int i = _loose.Count - 1; i >= 0; i--)
            if (!_loose[i].GameObject.IsLive || !_loose[i].IsRagDollLoose) _loose.RemoveAt(i);
        _loose.Add(role);
        while (_loose.Count > MaxLoose)
        {
            var oldest = _loose[0];
            _loose.RemoveAt(0);
            oldest.SettleRagDoll();
        }
    }

    /// <summary>The role's body is no longer loose (revived, reused or taken out of play).</summary>
    public void Forget(BaseRole role)
    {
        for (int i = 0; i < _loose.Count; i++)
            if (ReferenceEquals(_loose[i], role))
            {
                _loose.RemoveAt(i);
                return;
            }
    }
}
