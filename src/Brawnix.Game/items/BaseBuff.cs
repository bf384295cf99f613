using Brawnix.Engine;
using Brawnix.Game.Roles;

namespace Brawnix.Game.Items;

/// <summary>A timed change to one role. Buffs of one group exclude one another (<see cref="IsOnlyOne"/>);
/// the container activates a buff when it enters the list, ticks it every frame and ends it exactly once.</summary>
public abstract class BaseBuff
{
    public const int Medal = 1;
    public const int SuperSpeed = 2;
    public const int Pinwheel = 3;
    public const int Advantage = 4;

    private sealed class BuffNumbers { public int last; }

    /// <summary>The buff has ended; the container removes it.</summary>
    public bool IsDie;
    public bool Persist;
    /// <summary>Merge a newer buff of the same group into this one instead of adding it.</summary>
    public bool IsMix;
    public int UniqueID;
    public int ID;
    public int GroupID;
    public int Type;
    /// <summary>Refuse newer buffs of the same group while this one runs.</summary>
    public bool KeepOld;
    /// <summary>A newer buff of the same group ends this one.</summary>
    public bool IsOnlyOne;
    public float Duration;
    public BaseRole? target;
    public BaseRole? attacker;
    public float passTime;

    internal bool Activated;
    internal bool Finished;

    public float Remain => Duration - passTime;

    public virtual void Init(BaseRole target, BaseRole? attacker)
    {
        this.target = target;
        this.attacker = attacker;
    }

    public virtual void Mix(BaseBuff buff) => Duration += buff.Duration;

    public virtual void OnActive() { }

    /// <summary>The buff's clock on scaled game time: it ends once its duration has passed.</summary>
    public virtual void OnUpdate()
    {
        passTime += Time.DeltaTime;
        if (Duration <= passTime) IsDie = true;
    }

    public virtual void OnDie() { }

    /// <summary>Keeps the target's body in <paramref name="state"/>: switches to it unless it already
    /// plays, so calling it every frame holds the state without restarting it.</summary>
    protected void HoldState(string state)
    {
        var animator = target?.Animator;
        if (animator is null || animator.GetCurrentAnimatorStateInfo().IsName(state)) return;
        animator.Play(state);
    }

    /// <summary>Runs <see cref="OnDie"/> once for an activated buff, however many ways it is ended.</summary>
    internal void Finish()
    {
        IsDie = true;
        if (Finished) return;
        Finished = true;
        if (Activated) OnDie();
    }

    /// <summary>A number no other buff of the current run has (numbers follow the run's own order, so a
    /// replayed run numbers its buffs the same).</summary>
    public static int GetUniqueNum() => ++Runtime.Current.State<BuffNumbers>().last;

    public static int GetBuffGroupID(int buffID) => buffID switch
    {
        >= 1 and <= 3 => 1,
        4 => 2,
        _ => 0,
    };

    /// <summary>A buff of that number with its duration read from the tuning now, or null for an unknown number.
    /// A buff that ended and was handed back (<see cref="Release"/>) is set up afresh and reused, so picking
    /// something up allocates nothing once every kind has run.</summary>
    public static BaseBuff? CreateBuff(int buffID)
    {
        var tuning = ItemTuning.Current;
        float duration;
        switch (buffID)
        {
            case Medal: duration = tuning.medalTime; break;
            case SuperSpeed: duration = tuning.surperTime; break;
            case Pinwheel: duration = tuning.rotateTime; break;
            case Advantage: duration = tuning.aiBuffTime(); break;
            default: return null;
        }
        var buff = Runtime.Current.State<SpareBuffs>().Take(buffID) ?? New(buffID);
        buff.Duration = duration;
        buff.passTime = 0f;
        buff.IsDie = buff.Activated = buff.Finished = false;
        buff.target = buff.attacker = null;
        buff.ID = buff.Type = buffID;
        buff.UniqueID = GetUniqueNum();
        buff.GroupID = GetBuffGroupID(buffID);
        buff.IsOnlyOne = true;
        buff.KeepOld = buff.IsMix = buff.Persist = false;
        return buff;
    }

    /// <summary>Puts spare buffs of every kind in the run's store until each kind has <paramref name="count"/>, so
    /// that up to that many buffs of a kind running at once allocate nothing the first time.</summary>
    public static void Stock(int count)
    {
        var spares = Runtime.Current.State<SpareBuffs>();
        foreach (int id in (ReadOnlySpan<int>)[Medal, SuperSpeed, Pinwheel, Advantage])
            for (int i = spares.Count(id); i < count; i++)
            {
                var buff = New(id);
                buff.ID = id;
                spares.Put(buff);
            }
    }

    private static BaseBuff New(int buffID) => buffID switch
    {
        Medal => new AddMoveSpeed(),
        SuperSpeed => new AddMoveSpeed2(),
        Pinwheel => new BigPinwheel(),
        _ => new AIAdvanceBuff(),
    };

    /// <summary>Hands a buff that has ended (or was never added) back for reuse by <see cref="CreateBuff"/>. It keeps
    /// its last state until it is taken again.</summary>
    internal static void Release(BaseBuff buff) => Runtime.Current.State<SpareBuffs>().Put(buff);

    /// <summary>The run's buffs that have ended, by number.</summary>
    private sealed class SpareBuffs
    {
        private readonly Stack<BaseBuff>[] byId = [new(), new(), new(), new(), new()];

        public BaseBuff? Take(int id) => byId[id].TryPop(out var buff) ? buff : null;

        public int Count(int id) => byId[id].Count;

        public void Put(BaseBuff buff)
        {
            if ((uint)buff.ID < (uint)byId.Length && !byId[buff.ID].Contains(buff)) byId[buff.ID].Push(buff);
        }
    }
}
