using Brawnix.Engine;

namespace Brawnix.Game;

/// <summary>A pool of scene objects cloned from one template. Idle clones are reused first in, first out.
/// The pool neither activates nor deactivates clones: that is up to the handlers of its events or the caller.</summary>
public sealed class SceneObjectPool
{
    private GameObject? template;
    // Room for a small pool's clones from the start, so its lists do not grow the first times more of them than
    // ever go out and come back (a pool of pickups tops up as they are taken).
    private const int StartRoom = 16;
    private readonly Queue<GameObject> freePool = new(StartRoom);
    private readonly HashSet<GameObject> usedPool = new(StartRoom, ReferenceEqualityComparer.Instance);
    // Clones both lists have room for; kept at least the pool's total, so that every clone coming back at
    // once (or going out at once) fits without growing a list in play.
    private int room = StartRoom;

    public GameObject? Template => template;

    /// <summary>Where new clones are built; the template's own parent when not set.</summary>
    public Transform? BuildParent { get; set; }
    public int FreeCount => freePool.Count;
    public int UsedCount => usedPool.Count;

    /// <summary>Raised for every clone the pool builds.</summary>
    public event Action<GameObject>? Builded;
    public event Action<GameObject>? Spawned;
    public event Action<GameObject>? Recycled;

    public void CreatePool(GameObject? template, int count)
    {
        if (template is null) return;
        if (this.template is not null)
        {
            Debug.LogError(template.Name + " has already been created!");
            return;
        }
        this.template = template;
        for (int i = 0; i < count; i++) Build();
    }

    /// <summary>Builds idle clones until the pool holds <paramref name="total"/> (idle and handed out), and makes
    /// room in its own lists for that many, so handing out up to that many at once allocates nothing.</summary>
    public void Reserve(int total)
    {
        if (template is null) return;
        MakeRoom(total);
        while (freePool.Count + usedPool.Count < total) Build();
    }

    /// <summary>An idle clone, built when none is idle; null when the pool has no template.</summary>
    public GameObject? Spawn()
    {
        if (template is null) return null;
        GameObject? obj = null;
        while (freePool.Count > 0)
        {
            var candidate = freePool.Dequeue();
            if (candidate.IsAlive()) { obj = candidate; break; }
        }
        if (obj is null)
        {
            Build();
            obj = freePool.Dequeue();
        }
        usedPool.Add(obj);
        Spawned?.Invoke(obj);
        return obj;
    }

    public bool Recycle(GameObject? obj)
    {
        if (obj is null || !usedPool.Remove(obj))
        {
            Debug.LogError((obj?.Name ?? "null") + " not belong to pool!");
            return false;
        }
        freePool.Enqueue(obj);
        Recycled?.Invoke(obj);
        return true;
    }

    /// <summary>Destroys the idle clones, and with <paramref name="force"/> the handed-out ones too.</summary>
    public void Destroy(bool force)
    {
        if (force)
        {
            foreach (var obj in usedPool) EngineObject.Destroy(obj);
            usedPool.Clear();
        }
        while (freePool.Count > 0) EngineObject.Destroy(freePool.Dequeue());
    }

    /// <summary>Destroys one handed-out clone; nothing when the pool did not hand it out.</summary>
    public void Destroy(GameObject obj, bool force = false)
    {
        if (usedPool.Remove(obj)) EngineObject.Destroy(obj);
    }

    /// <summary>True when <paramref name="obj"/> is a clone this pool has handed out.</summary>
    public bool IsUsed(GameObject obj) => usedPool.Contains(obj);

    private void MakeRoom(int total)
    {
        if (total <= room) return;
        room = Math.Max(total, 2 * room);
        freePool.EnsureCapacity(room);
        usedPool.EnsureCapacity(room);
    }

    private void Build()
    {
        var clone = EngineObject.Instantiate(template!, BuildParent ?? template!.Transform.Parent);
        // The room for the new clone is made now, while building allocates anyway.
        MakeRoom(freePool.Count + usedPool.Count + 1);
        freePool.Enqueue(clone);
        Builded?.Invoke(clone);
    }
}
