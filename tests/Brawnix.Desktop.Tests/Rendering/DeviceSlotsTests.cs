/*
 * Takes two owners through one DeviceSlots table to pin down when an entry is stale and how slot
 * numbers are reused. An owner carries its number in HostSlot, but the number alone does not prove
 * ownership: Find must also see that the slot is still held by that owner.
 */
using Brawnix.Engine.Desktop;
using Brawnix.Engine.Hosting;

namespace Brawnix.Desktop.Tests.Rendering;

public class DeviceSlotsTests
{
    private sealed class Resource : IDeviceCopy
    {
        /// <summary>
        /// Minus one means no slot; UploadedVersion likewise starts unequal to Version, so a new
        /// owner needs an upload.
        /// </summary>
        public int HostSlot { get; set; } = -1;
        public int UploadedVersion { get; set; } = -1;
        public int Version { get; set; } = 1;
    }

    private struct Copy { public int Made; }

    [Fact]
    public void An_entry_is_remade_only_when_its_version_moves_and_a_freed_slot_serves_the_next_owner_but_never_a_stale_number()
    {
        var slots = new DeviceSlots<Resource, Copy>();
        var a = new Resource();
        ref var entry = ref slots.Find(a, out bool stale);
        Assert.True(stale);
        entry.Made++;
        DeviceSlots<Resource, Copy>.Uploaded(a);
        Assert.False(Find(slots, a));
        a.Version++;
        Assert.True(Find(slots, a));
        // A version change reports the entry stale but keeps its contents, so Made is still 1.
        Assert.Equal(1, slots.At(a.HostSlot).Made);

        slots.Remove(slots.SlotOf(a));
        Assert.Equal(-1, a.HostSlot);
        var b = new Resource();
        Assert.True(Find(slots, b));
        Assert.Equal(0, b.HostSlot);
        // Slot 0 held Made = 1 for the first owner; the next owner must find it reset.
        Assert.Equal(0, slots.At(0).Made);
        Assert.Equal(1, slots.Count);

        // an owner still carrying the number of a slot someone else holds now gets an entry of its own
        a.HostSlot = 0;
        Assert.True(Find(slots, a));
        Assert.Equal(1, a.HostSlot);
        Assert.Same(b, slots.OwnerAt(0));

        slots.Clear();
        Assert.Equal((-1, -1, -1), (a.HostSlot, b.HostSlot, slots.SlotOf(a)));
    }

    private static bool Find(DeviceSlots<Resource, Copy> slots, Resource owner)
    {
        slots.Find(owner, out bool stale);
        return stale;
    }
}
