/*
 * Tests how BuffControl adds, replaces, times and ends buffs on a role, and what each buff does to
 * speed, size, layer, effects and animation. The constructor builds a host, a recorder for effects
 * and a robot role with a base speed of 10, so every speed checked is a sum of plain bonuses on
 * that base. Tests add buffs by id and step the host to let their time run. They then check that
 * ending a buff, whether by timeout, replacement, removal or clearing, puts the role back as it
 * was.
 */
using Brawnix.Content.Roles;
using Brawnix.Engine;
using Brawnix.Game.Items;
using Brawnix.Game.Roles;
using Brawnix.Game.Tests.Roles;

namespace Brawnix.Game.Tests.Items;

public class BuffTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly RecordingEffects fx;
    private readonly BaseRole role;
    private readonly BuffControl buffs;
    private readonly List<(int id, bool start)> buffEvents = new();
    /// <summary>
    /// Kept in a field so that Dispose removes the very delegate that was registered.
    /// </summary>
    private readonly EventListenerDelegate listener;

    public BuffTests()
    {
        host = RoleFixture.Host();
        fx = new RecordingEffects();
        role = RoleFixture.Role<RobotBehaviour>();
        // Speed and BaseSpeed start equal, so a half bonus is exactly 5 and a full return reads 10
        // again.
        role.Speed = role.BaseSpeed = 10f;
        role.SpeedEffectRes = "fx/speed";
        role.SpeedBlastEffectRes = "fx/blast";
        buffs = BuffControl.Of(role);
        listener = (_, args) => buffEvents.Add(((int)args[0], (bool)args[1]));
        MsgCenter.Instance.RegisterObserver(MsgType.BuffEvent, listener);
    }

    public void Dispose()
    {
        // Unsubscribes while the host still exists; the fields are then torn down in the reverse
        // of their creation order.
        MsgCenter.Instance.RemoveObserver(MsgType.BuffEvent, listener);
        fx.Dispose();
        host.Dispose();
    }

    [Fact]
    public void A_medal_boosts_by_half_for_thirty_seconds_and_a_frozen_clock_holds_it()
    {
        Assert.True(buffs.AddBuff(BaseBuff.Medal, null));
        Assert.Equal(15f, role.Speed);
        Assert.True(fx.IsLive("fx/speed"));
        Assert.Equal(1, fx.CountPlayed("fx/blast"));

        host.StepSeconds(10f);
        Time.TimeScale = 0f;
        host.StepSeconds(60f);
        Assert.Equal(15f, role.Speed);
        Time.TimeScale = 1f;

        // Running time so far is 10 + 19.5 = 29.5 s, since the 60 s under a time scale of 0 do not
        // count. Another 0.6 s makes 30.1 s and ends the buff.
        host.StepSeconds(19.5f);
        Assert.True(buffs.CheckHasSuchBuff(BaseBuff.Medal));
        host.StepSeconds(0.6f);
        Assert.False(buffs.CheckHasSuchBuff(BaseBuff.Medal));
        Assert.Equal(10f, role.Speed, 4);
        Assert.False(fx.IsLive("fx/speed"));
    }

    [Fact]
    public void An_ended_buff_is_reused_afresh_for_the_next_pickup_of_its_kind()
    {
        buffs.AddBuff(BaseBuff.Medal, null);
        var first = buffs.FindEffect(BaseBuff.Medal)!;
        host.StepSeconds(40f);                               // runs out (30 s) and is handed back
        Assert.False(buffs.CheckHasSuchBuff(BaseBuff.Medal));
        Assert.Equal(10f, role.Speed, 4);

        buffs.AddBuff(BaseBuff.Medal, null);
        var second = buffs.FindEffect(BaseBuff.Medal)!;
        // The ended buff object itself comes back, so everything its first use left behind has to
        // be reset. A stale passTime or IsDie would end the new medal at once.
        Assert.Same(first, second);
        Assert.False(second.IsDie);
        Assert.Equal(0f, second.passTime);
        Assert.Equal(30f, second.Remain, 3);
        Assert.Equal(15f, role.Speed, 4);
        host.StepSeconds(20f);
        Assert.True(buffs.CheckHasSuchBuff(BaseBuff.Medal));  // a fresh clock, not the old one's
        Assert.NotSame(first, BaseBuff.CreateBuff(BaseBuff.Pinwheel));
    }

    /// <summary>The stock made at level load holds distinct buffs of every kind: taking that many at once
    /// builds none.</summary>
    [Fact]
    public void A_stocked_store_hands_out_that_many_distinct_buffs_of_each_kind_without_building_one()
    {
        int[] kinds = [BaseBuff.Medal, BaseBuff.SuperSpeed, BaseBuff.Pinwheel, BaseBuff.Advantage];
        // the first creation of each kind reads its tuning once; then the store is stocked
        foreach (int id in kinds) BaseBuff.CreateBuff(id);
        BaseBuff.Stock(3);
        foreach (int id in kinds)
        {
            var taken = new BaseBuff[3];
            // The array is allocated before the measurement begins, and the failure message is
            // formatted after the byte count has been compared, so the creations are all that is
            // measured.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < taken.Length; i++) taken[i] = BaseBuff.CreateBuff(id)!;
            Assert.True(GC.GetAllocatedBytesForCurrentThread() - before == 0, $"buff {id} built");
            // Nothing is handed back in between, so three different references show that the stock
            // holds separate objects.
            Assert.Equal(3, taken.Distinct().Count());
            Assert.All(taken, b => Assert.Equal(id, b.ID));
        }
    }

    [Fact]
    public void Buffs_of_group_one_replace_each_other_and_a_repeat_restarts_the_clock()
    {
        buffs.AddBuff(BaseBuff.Medal, null);
        host.StepSeconds(20f);

        // a second medal: the old one ends (its effect goes) and a fresh 30 seconds start
        buffs.AddBuff(BaseBuff.Medal, null);
        Assert.Equal(1, buffs.Count);
        // The old bonus goes before the new one counts, so the speed is 15 and not 20. The speed
        // effect has been played twice and recycled once, which leaves the second one live.
        Assert.Equal(15f, role.Speed, 4);
        Assert.Equal(2, fx.CountPlayed("fx/speed"));
        Assert.Single(fx.Recycled);
        Assert.True(fx.IsLive("fx/speed"));
        // By now 40 s have passed since the first medal but 20 s since the second, so a clock that
        // had not restarted would have run out.
        host.StepSeconds(20f);
        Assert.True(buffs.CheckHasSuchBuff(BaseBuff.Medal));

        // super speed ends the medal at once
        buffs.AddBuff(BaseBuff.SuperSpeed, null);
        Assert.False(buffs.CheckHasSuchBuff(BaseBuff.Medal));
        Assert.Equal(15f, role.Speed, 4);
        Assert.False(fx.IsLive("fx/speed"));
        Assert.True(fx.IsLive(AddMoveSpeed2.PetalsRes));

        // the advantage buff runs beside a group-one buff
        buffs.AddBuff(BaseBuff.Advantage, null);
        Assert.Equal(2, buffs.Count);
        // Bonuses are taken from the base and added up: 10 + 5 from super speed + 10 from the
        // advantage = 25. Compounding them would give 30.
        Assert.Equal(25f, role.Speed, 4);

        // An id that yields no buff is refused, and the running buffs stay untouched.
        Assert.False(buffs.AddBuff(7, null));
        Assert.Equal(2, buffs.Count);
    }

    [Fact]
    public void The_advantage_doubles_size_up_to_the_limit_makes_immune_and_undoes_exactly()
    {
        role.AddGrowWeapon(0.5f);
        Assert.Equal(1.5f, role.BodySize);
        role.Begin();
        host.StepSeconds(3.2f); // protection over: the body can be hit
        Assert.Equal(GameLayer.Role, role.MountPoint!.boneRoot!.GameObject.Layer);

        // Set before the buff is added, so that it runs for 5 s and the 5.1 s step below is enough
        // to end it.
        ItemTuning.Current.aiBuffTime = () => 5f;
        buffs.AddBuff(BaseBuff.Advantage, null);
        // Doubling 1.5 would give 3, but size stops at 2. The buff therefore adds just 0.5, and
        // its end must take off that 0.5; halving would leave 1 instead of 1.5.
        Assert.Equal(2f, role.BodySize);
        Assert.Equal(20f, role.Speed);
        Assert.Equal(GameLayer.Immuno, role.MountPoint.boneRoot.GameObject.Layer);
        Assert.True(fx.IsLive(AIAdvanceBuff.ShieldRes));

        host.StepSeconds(5.1f);
        Assert.Equal(1.5f, role.BodySize, 4);
        Assert.Equal(10f, role.Speed, 4);
        Assert.Equal(GameLayer.Role, role.MountPoint.boneRoot.GameObject.Layer);
        Assert.False(fx.IsLive(AIAdvanceBuff.ShieldRes));

        // only the advantage buff is announced
        buffs.AddBuff(BaseBuff.Medal, null);
        buffs.AddBuff(BaseBuff.Pinwheel, null);
        host.StepFrames(2);
        Assert.Equal(new[] { (4, true), (4, false) }, buffEvents);
    }

    [Fact]
    public void The_spin_turns_the_role_and_clearing_stops_it_and_hides_the_trail()
    {
        // The trail starts hidden under the weapon's head and is never passed to the buff, which
        // has to find it there by itself and switch it on.
        var trail = new GameObject("Trail");
        trail.Transform.SetParent(role.WeaponComponent!.Head!, false);
        trail.SetActive(false);

        buffs.AddBuff(BaseBuff.Pinwheel, null);
        Assert.True(trail.ActiveSelf);
        Assert.True(role.Behaviour!.freezeRotate);
        var before = role.Transform.Forward;
        host.StepSeconds(0.25f);
        // About 90 degrees in 0.25 s, or roughly one full turn per second; the margin allows for
        // whole frames. The behaviour's own turning is frozen meanwhile, so it does not work
        // against the spin.
        Assert.InRange(MathX.Angle(before, role.Transform.Forward), 80f, 100f);

        role.Begin();
        role.Stop(); // leaving play ends every buff
        Assert.Equal(0, buffs.Count);
        Assert.False(trail.ActiveSelf);
        Assert.False(role.Behaviour.freezeRotate);
    }

    [Fact]
    public void Super_speed_and_spin_hold_their_body_states_without_restarting_them_and_end_in_the_walk()
    {
        var animator = role.Body!.AddComponent<Animator>();
        animator.Controller = RolePoses.Controller;
        role.AttChange(false, true);
        animator.Play(RoleStates.Walk);

        buffs.AddBuff(BaseBuff.SuperSpeed, null);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName(RoleStates.PetalWalk));
        host.StepSeconds(0.3f);
        var glide = animator.GetCurrentAnimatorStateInfo();
        Assert.True(glide.IsName(RoleStates.PetalWalk));
        // held, not replayed from its start every frame
        Assert.True(glide.NormalizedTime > 0.1f, $"the state restarts every frame (at {glide.NormalizedTime})");

        // something else switching the body away is overruled on the next frame
        animator.Play(RoleStates.Walk);
        host.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName(RoleStates.PetalWalk));

        buffs.AddBuff(BaseBuff.Pinwheel, null);
        host.StepFrames(3);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName(RoleStates.Spin));

        buffs.Clear();
        // No frame is stepped after Clear, so the return to the walk has to happen within the
        // call.
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName(RoleStates.Walk));
    }

    [Fact]
    public void Each_activated_buff_ends_exactly_once_however_it_is_ended()
    {
        buffs.AddBuff(BaseBuff.Medal, null);
        buffs.RemoveBuff(BaseBuff.Medal);
        // RemoveBuff alone does not end the buff on the spot: it can still be found here, and this
        // call ends it. The later frames and Clear must then not end it again.
        Assert.True(buffs.ImmediatelyRemoveEffect(BaseBuff.Medal));
        host.StepFrames(2);
        buffs.Clear();
        // A second ending would take the bonus off twice, leaving 5, and would recycle the speed
        // effect twice.
        Assert.Equal(10f, role.Speed, 4);
        Assert.Single(fx.Recycled);
        Assert.False(buffs.ImmediatelyRemoveEffect(BaseBuff.Medal));
    }
}
