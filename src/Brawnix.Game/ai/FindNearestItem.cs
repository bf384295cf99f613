/*
 * Scans the item manager's list once per update, comparing distances along the ground with height
 * ignored, and leaves targetPos at its earlier value when nothing qualifies.
 */
using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Items;

namespace Brawnix.Game.GameAI;

/// <summary>The nearest collectable pickup closer than <see cref="distance"/> (optionally only buffs)
/// goes into <see cref="targetPos"/>; fails when there is none.</summary>
public sealed class FindNearestItem : ActionTask
{
    public SharedRole self = new();
    public SharedVector3 targetPos = new();
    public float distance = 8f;
    public bool buffsOnly;

    protected override TreeStatus OnUpdate()
    {
        var me = self.Value;
        if (me is null || !ItemManager.HasInstance) return TreeStatus.Failure;
        var here = me.Transform.Position;
        var items = ItemManager.Instance.Items;
        // Starting at the limit lets one strict comparison do both tests: with 8, an item exactly
        // 8 away is out, and the earlier of two equals stays.
        float best = distance;
        bool found = false;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!item.Alive || item.isDead) continue;
            // The "or" joins the two patterns, so jewels and gold are skipped only under
            // buffsOnly.
            if (buffsOnly && item.type is ItemManager.ItemType.Jewel or ItemManager.ItemType.GoldItem) continue;
            var p = item.Transform.Position;
            float d = Vector3.Distance(new Vector3(here.X, 0f, here.Z), new Vector3(p.X, 0f, p.Z));
            if (d < best)
            {
                best = d;
                // The stored goal is clamped to the ground, while d measures to the item itself.
                targetPos.Value = RobotSense.Reach(p);
                found = true;
            }
        }
        return found ? TreeStatus.Success : TreeStatus.Failure;
    }
}
