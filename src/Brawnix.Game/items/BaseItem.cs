using Brawnix.Engine;
using Brawnix.Game.Roles;

namespace Brawnix.Game.Items;

/// <summary>A pickup on the arena: reacts once when a role touches its trigger volume, then is used up
/// (<see cref="isDead"/>) and swept back into its pool by the item manager.</summary>
public abstract class BaseItem : Component
{
    public bool isDead;
    /// <summary>The item's trigger volume, found among its children on first use if not set.</summary>
    [NotCloned] public Collider? collider;
    public ItemManager.ItemType type;
    private bool alive;

    /// <summary>The item can be touched; its collider is enabled exactly while alive.</summary>
    public bool Alive
    {
        get => alive;
        set
        {
            alive = value;
            if (collider is not null) collider.Enabled = value;
        }
    }

    public virtual void Init(ItemManager.ItemType itemType)
    {
        isDead = false;
        type = itemType;
        collider ??= GameObject.GetComponentInChildren<Collider>(true);
        GameObject.SetLayerRecursively(GameLayer.Item);
        Alive = true;
    }

    public virtual void Begin() => Alive = true;

    public virtual void Dead() { }

    public virtual void OnTriggerRole(BaseRole role) { }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!alive || isDead) return;
        var role = other.GetComponentInParent<BaseRole>();
        // only roles collect; anything else that reaches the volume is ignored
        if (role is null || !role.CanCollision) return;
        GameObject.SetLayerRecursively(GameLayer.Default);
        Alive = false;
        OnTriggerRole(role);
    }

    /// <summary>Whether <paramref name="role"/> is the player's.</summary>
    protected static bool IsLocalPlayer(BaseRole role) => Match.RoleManager.Instance?.LocalPlayer == role;
}
