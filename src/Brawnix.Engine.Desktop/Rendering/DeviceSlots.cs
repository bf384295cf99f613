using Brawnix.Engine.Hosting;

namespace Brawnix.Engine.Desktop;

/// <summary>The host's table of device copies of one kind of engine resource (meshes, textures). Each owner
/// remembers its slot (<see cref="IDeviceCopy.HostSlot"/>), so finding its entry is an array index; the
/// slot is checked against the owner stored in it, so a stale or foreign slot number only costs a new
/// entry. Freed slots are reused, so the table stays as large as the most copies alive at once.</summary>
internal sealed class DeviceSlots<TOwner, TEntry> where TOwner : class, IDeviceCopy where TEntry : struct
{
    private TOwner?[] _owners = new TOwner?[64];
    private TEntry[] _entries = new TEntry[64];
    private readonly Stack<int> _free = new();
    private int _count;

    /// <summary>Slots handed out so far, live or free (the upper bound of <see cref="OwnerAt"/>).</summary>
    public int Count => _count;

    /// <summary>The entry of <paramref name="owner"/>, a fresh default one when it has none here;
    /// <paramref name="stale"/> is true when its copy must be made (again) for the owner's current version,
    /// after which the caller reports <see cref="Uploaded"/>. The reference is valid until the next call
    /// that may add an entry.</summary>
    public ref TEntry Find(TOwner owner, out bool stale)
    {
        int slot = owner.HostSlot;
        if (!Holds(slot, owner))
        {
            slot = _free.Count > 0 ? _free.Pop() : _count++;
            if (slot == _owners.Length)
            {
                Array.Resize(ref _owners, slot * 2);
                Array.Resize(ref _entries, slot * 2);
            }
            _owners[slot] = owner;
            _entries[slot] = default;
            owner.HostSlot = slot;
            owner.UploadedVersion = -1;
        }
        stale = owner.UploadedVersion != owner.Version;
        return ref _entries[slot];
    }

    /// <summary>Records that <paramref name="owner"/>'s copy now matches its current version.</summary>
    public static void Uploaded(TOwner owner) => owner.UploadedVersion = owner.Version;

    /// <summary>The slot of <paramref name="owner"/>, or -1 when it has no entry here.</summary>
    public int SlotOf(TOwner owner) => Holds(owner.HostSlot, owner) ? owner.HostSlot : -1;

    /// <summary>The entry in <paramref name="slot"/> (from <see cref="SlotOf"/>).</summary>
    public ref TEntry At(int slot) => ref _entries[slot];

    /// <summary>The owner of <paramref name="slot"/>, null when the slot is free.</summary>
    public TOwner? OwnerAt(int slot) => _owners[slot];

    /// <summary>Forgets the entry in <paramref name="slot"/> (its copy already freed) and frees the slot.</summary>
    public void Remove(int slot)
    {
        if (_owners[slot] is { } owner) owner.HostSlot = -1;
        _owners[slot] = null;
        _entries[slot] = default;
        _free.Push(slot);
    }

    /// <summary>Forgets every entry (their copies already freed); owners will make new ones on next use.</summary>
    public void Clear()
    {
        for (int i = 0; i < _count; i++)
        {
            if (_owners[i] is { } owner) owner.HostSlot = -1;
            _owners[i] = null;
            _entries[i] = default;
        }
        _free.Clear();
        _count = 0;
    }

    private bool Holds(int slot, TOwner owner) => (uint)slot < (uint)_count && ReferenceEquals(_owners[slot], owner);
}
