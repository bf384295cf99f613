using Brawnix.Engine;
using Brawnix.Game.Roles;

namespace Brawnix.Game.Items;

/// <summary>A role's buff container: creates buffs by number, decides which buff replaces which,
/// runs their clocks every frame and ends them. It ends every buff when the role dies, stops, wins
/// or is removed.</summary>
public sealed class BuffControl : Component
{
    [NotCloned] private BaseRole? role;
    [NotCloned] private readonly List<BaseBuff> buffList = new(4);
    [NotCloned] private Action<BaseRole>? onCleared;

    public BaseRole? Role => role;
    public int Count => buffList.Count;
    public BaseBuff this[int index] => buffList[index];

    /// <summary>The container on <paramref name="role"/>, added and bound on first use.</summary>
    public static BuffControl Of(BaseRole role)
    {
        var control = role.GetComponent<BuffControl>() ?? role.GameObject.AddComponent<BuffControl>();
        if (control.role != role) control.Bind(role);
        return control;
    }

    /// <summary>Gives the container its owner; the owner's clear-all notice ends every buff.</summary>
    public void Bind(BaseRole owner)
    {
        onCleared ??= _ => Clear();
        if (role is not null) role.BuffsCleared -= onCleared;
        role = owner;
        owner.BuffsCleared += onCleared;
    }

    protected override void OnDestroy()
    {
        Clear();
        if (role is not null && onCleared is not null) role.BuffsCleared -= onCleared;
        role = null;
    }

    /// <summary>Adds buff <paramref name="buffId"/>; false when a running buff of its group keeps it out
    /// or the number is unknown.</summary>
    public bool AddBuff(int buffId, BaseRole? attacker)
    {
        if (role is null) return false;
        int group = BaseBuff.GetBuffGroupID(buffId);
        for (int i = 0; i < buffList.Count; i++)
            if (buffList[i].KeepOld && buffList[i].GroupID == group) return false;

        var buff = BaseBuff.CreateBuff(buffId);
        if (buff is null) return false;
        buff.Init(role, attacker);

        for (int i = 0; i < buffList.Count; i++)
        {
            var old = buffList[i];
            if (old.GroupID != group) continue;
            if (old.IsOnlyOne)
            {
                ImmediatelyRemoveEffect(old.ID);
                break;
            }
            if (old.IsMix)
            {
                old.Mix(buff);
                BaseBuff.Release(buff);
                return true;
            }
            break;
        }

        buffList.Add(buff);
        buff.Activated = true;
        buff.OnActive();
        return true;
    }

    /// <summary>Ends and removes the first buff with that number at once.</summary>
    public bool ImmediatelyRemoveEffect(int id)
    {
        for (int i = 0; i < buffList.Count; i++)
        {
            if (buffList[i].ID != id) continue;
            var buff = buffList[i];
            buffList.RemoveAt(i);
            buff.Finish();
            BaseBuff.Release(buff);
            return true;
        }
        return false;
    }

    /// <summary>Marks the first buff with that number as ended; it leaves on the next update.</summary>
    public void RemoveBuff(int buffID)
    {
        for (int i = 0; i < buffList.Count; i++)
        {
            if (buffList[i].ID == buffID && buffList[i].IsOnlyOne)
            {
                buffList[i].IsDie = true;
                return;
            }
        }
    }

    public bool CheckHasSuchBuff(int buffID) => FindEffect(buffID) is not null;

    public BaseBuff? FindEffect(int id)
    {
        for (int i = 0; i < buffList.Count; i++)
            if (buffList[i].ID == id) return buffList[i];
        return null;
    }

    public void Foreach(Action<BaseBuff> action)
    {
        for (int i = 0; i < buffList.Count; i++) action(buffList[i]);
    }

    /// <summary>Ends every buff at once.</summary>
    public void Clear()
    {
        for (int i = 0; i < buffList.Count; i++) buffList[i].Finish();
        for (int i = 0; i < buffList.Count; i++) BaseBuff.Release(buffList[i]);
        buffList.Clear();
    }

    protected override void Update()
    {
        for (int i = 0; i < buffList.Count; i++)
            if (!buffList[i].IsDie) buffList[i].OnUpdate();
        for (int i = 0; i < buffList.Count; i++)
        {
            if (!buffList[i].IsDie) continue;
            var buff = buffList[i];
            buffList.RemoveAt(i--);
            buff.Finish();
            BaseBuff.Release(buff);
        }
    }
}
