using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Config;
using Brawnix.Game.Match;

namespace Brawnix.Game.Items;

/// <summary>Lays the pickups out when the game world has loaded a level's arena, keeps each kind topped up to the level's
/// count (at most one new pickup per interval), bursts gems out of killed roles and sweeps used-up
/// pickups back into their pools; the game world clears them when it tears the arena down.</summary>
public sealed class ItemManager : ComponentSingleton<ItemManager>, MatchItems.IPickups
{
    public enum ItemType
    {
        Jewel = 0,
        Medaltem = 1,
        GoldItem = 2,
        SurperItem = 3,
        RotateItem = 4,
        Count = 5,
    }

    [NotCloned] public MatchLevel? cfg;
    /// <summary>The live pickups. Room for a level's laid-out pickups (about 30) and the gems of a busy run of
    /// kills (3-5 a kill) lying about at once, so the list does not grow in play.</summary>
    [NotCloned] private readonly List<BaseItem> items = new(256);
    [NotCloned] private readonly int[] counts = new int[(int)ItemType.Count];
    [NotCloned] private readonly ItemType[] needed = new ItemType[(int)ItemType.Count];
    public float lastTime = float.MaxValue;

    public IReadOnlyList<BaseItem> Items => items;
    public int jewelCount => counts[(int)ItemType.Jewel];
    public int medalCount => counts[(int)ItemType.Medaltem];
    public int goldCount => counts[(int)ItemType.GoldItem];
    public int surperCount => counts[(int)ItemType.SurperItem];
    public int rotateCount => counts[(int)ItemType.RotateItem];
    public int CountOf(ItemType type) => counts[(int)type];

    protected override void Init() => MatchItems.Pickups = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(MatchItems.Pickups, this)) MatchItems.Pickups = null;
        base.OnDestroy();
    }

    /// <summary>Remembers the level; no top-up happens until the first layout.</summary>
    public void SceneInit(MatchLevel level)
    {
        if (GameOtherConfig.HasInstance) ItemTuning.Current = ItemTuning.From(GameOtherConfig.Instance);
        cfg = level;
        lastTime = float.MaxValue;
    }

    /// <summary>The first layout of the level's pickups.</summary>
    public void CreateSceneItem()
    {
        if (cfg is null) return;
        foreach (var type in PickupKinds.FirstLayout) CreateItem(type, PickupKinds.Of(type).LevelCount(cfg));
        lastTime = 0f;
    }

    public int LevelCount(ItemType type) => cfg is null ? 0 : PickupKinds.Of(type).LevelCount(cfg);

    public void CreateItem(ItemType type, int count)
    {
        for (int i = 0; i < count; i++) CreateItem(type, RandomPos());
    }

    public BaseItem? CreateItem(ItemType type, Vector3 pos)
    {
        var list = PickupKinds.Of(type).Templates(ItemTuning.Current);
        if (list.Length == 0)
        {
            Debug.LogWarning($"no pickup template for {type}");
            return null;
        }
        return CreateItem(list[GameRandom.Range(0, list.Length)], type, pos);
    }

    public BaseItem? CreateItem(string res, ItemType type, Vector3 pos)
    {
        var kind = PickupKinds.Of(type);
        var obj = ResourcesBuilder.Instance.GetSceneObject(res);
        if (obj is null) return null;
        var item = obj.GetComponent<BaseItem>();
        // a pooled object keeps the component it had; one made for another kind is replaced
        if (item is not null && !kind.Fits(item))
        {
            DestroyImmediate(item);
            item = null;
        }
        item ??= kind.AddItem(obj);
        if (item is BuffItem buff) buff.BuffID = kind.Buff ?? throw new InvalidOperationException($"the {type} pickup carries a buff item but names no buff");
        if (type == ItemType.Jewel) obj.Transform.Rotation = MathX.Euler(0f, GameRandom.Range(0, 360), 0f);
        counts[(int)type]++;
        obj.Transform.Position = pos;
        item.Init(type);
        obj.SetActive(true);
        items.Add(item);
        return item;
    }

    /// <summary>Bursts <paramref name="count"/> gems out of <paramref name="center"/>; they are collectable once they rest.</summary>
    public void BlastJewel(Vector3 center, Vector3 forward, int count)
    {
        for (int i = 0; i < count; i++)
            if (CreateItem(ItemType.Jewel, center) is JewelItem gem) gem.StartBurst();
    }

    /// <summary>Hands the item's object back to its pool. The item component stays on it, spent, and is
    /// initialised afresh when the object is handed out again, so replacing a pickup allocates nothing.</summary>
    public void RemoveItem(BaseItem item)
    {
        item.Dead();
        item.Alive = false;
        counts[(int)item.type]--;
        ResourcesBuilder.Instance.Recycle(item.GameObject);
    }

    public void DestoryItems()
    {
        for (int i = 0; i < items.Count; i++) RemoveItem(items[i]);
        items.Clear();
    }

    protected override void Update()
    {
        TopUp();
        int keep = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.isDead)
            {
                RemoveItem(item);
                continue;
            }
            if (keep != i) items[keep] = item;
            keep++;
        }
        if (keep < items.Count) items.RemoveRange(keep, items.Count - keep);
    }

    private void TopUp()
    {
        float now = Time.TimeSinceStart;
        if (lastTime >= now) return;
        lastTime = now + ItemTuning.Current.itemAddInterval;
        int n = 0;
        for (int k = 0; k < (int)ItemType.Count; k++)
            if (counts[k] < LevelCount((ItemType)k)) needed[n++] = (ItemType)k;
        if (n == 0) return;
        CreateItem(needed[GameRandom.Range(0, n)], RandomPos());
    }

    private static Vector3 RandomPos() => GameWorld.Instance?.GetItemRandomPos() ?? Vector3.Zero;
}
