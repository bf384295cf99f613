using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Match;

namespace Brawnix.Game.Effects;

/// <summary>Plays visual effects by resource path: takes the effect's object from the resource builder,
/// places it, and hands it back when its lifetime is over or when asked. A lifetime of
/// <see cref="float.MaxValue"/> keeps the effect until <see cref="Recycle"/>. It is the match's effect player.</summary>
public sealed class EffectHelp : ComponentSingleton<EffectHelp>, MatchEffects.IPlayer
{
    [NotCloned] private readonly List<EffectInfo> effects = new(64);

    /// <summary>Raised for every effect played, with its path and position (sounds that go with effects).</summary>
    public static event Action<string, Vector3>? EffectPlayed
    {
        add => Runtime.Current.State<Listeners>().played += value;
        remove => Runtime.Current.State<Listeners>().played -= value;
    }

    /// <summary>The listeners of one run of the game.</summary>
    private sealed class Listeners { public Action<string, Vector3>? played; }

    /// <summary>Live effects in order of creation.</summary>
    public IReadOnlyList<EffectInfo> Effects => effects;

    protected override void Init() => MatchEffects.Player = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(MatchEffects.Player, this)) MatchEffects.Player = null;
        base.OnDestroy();
    }

    public Transform? PlayEffect(string path, Vector3 pos, float life)
        => Play(path, pos, Quaternion.Identity, life, null);

    public Transform? PlayEffect(string path, Vector3 pos, Quaternion rotation, float life, Transform? parent)
        => Play(path, pos, rotation, life, parent);

    public Transform? PlayEffect(string path, Transform parent, float life)
        => Play(path, parent.Position, parent.Rotation, life, parent);

    public Transform? PlayEffect(string path, Vector3 pos, Transform parent, float life)
        => Play(path, pos, parent.Rotation, life, parent);

    public Transform? PlayEffect(string path, Vector3 pos, Vector3 forward, float life, Transform? parent)
    {
        var rotation = forward.LengthSquared() > 1e-10f ? MathX.LookRotation(forward, Vector3.UnitY) : Quaternion.Identity;
        return Play(path, pos, rotation, life, parent);
    }

    /// <summary>Hands a live effect back at once; an effect that is not live is left alone.</summary>
    public void Recycle(Transform? effect)
    {
        if (effect is null) return;
        for (int i = 0; i < effects.Count; i++)
        {
            if (!ReferenceEquals(effects[i].effect, effect)) continue;
            effects.RemoveAt(i);
            ResourcesBuilder.Instance.Recycle(effect.GameObject);
            return;
        }
    }

    GameObject? MatchEffects.IPlayer.PlayAt(string path, Vector3 position, float lifetime)
        => PlayEffect(path, position, lifetime)?.GameObject;

    GameObject? MatchEffects.IPlayer.PlayOn(string path, Transform parent, float lifetime)
        => PlayEffect(path, parent, lifetime)?.GameObject;

    void MatchEffects.IPlayer.Recycle(GameObject effect) => Recycle(effect.Transform);

    private Transform? Play(string path, Vector3 pos, Quaternion rotation, float life, Transform? parent)
    {
        var obj = ResourcesBuilder.Instance.GetSceneObject(path);
        if (obj is null) return null;
        var node = obj.Transform;
        node.Position = pos;
        node.Rotation = rotation;
        if (parent is not null) node.SetParent(parent, true);
        obj.SetActive(true);
        float recycleTime = life >= float.MaxValue ? float.MaxValue : Time.TimeSinceStart + life;
        effects.Add(new EffectInfo(path, pos, rotation, parent, recycleTime, node));
        Runtime.FindState<Listeners>()?.played?.Invoke(path, pos);
        return node;
    }

    /// <summary>Expiry after all other per-frame work: one pass, in order, without allocating.</summary>
    protected override void LateUpdate()
    {
        float now = Time.TimeSinceStart;
        int keep = 0;
        for (int i = 0; i < effects.Count; i++)
        {
            var info = effects[i];
            if (now >= info.recycleTime)
            {
                ResourcesBuilder.Instance.Recycle(info.effect.GameObject);
                continue;
            }
            if (keep != i) effects[keep] = info;
            keep++;
        }
        if (keep < effects.Count) effects.RemoveRange(keep, effects.Count - keep);
    }
}
