namespace Brawnix.Engine;

/// <summary>Hands an animation event to every receiver on an object, without allocating.</summary>
internal static class AnimationEventDispatch
{
    [ThreadStatic] private static List<IAnimationEventReceiver>? _scratch;

    public static void Send(Component source, string name, Action<string>? extra)
    {
        var runtime = source.Runtime;
        if (extra is not null)
        {
            try { extra(name); } catch (Exception e) { runtime.ReportException(e); }
        }
        if (source.IsDestroyed) return;
        var list = _scratch ??= new List<IAnimationEventReceiver>(4);
        int start = list.Count; // events raised from inside a receiver nest safely
        source.GameObject.GetComponents(list);
        for (int i = start; i < list.Count; i++)
        {
            if (list[i] is Component { IsActiveAndEnabled: false }) continue;
            try { list[i].OnAnimationEvent(name); } catch (Exception e) { runtime.ReportException(e); }
        }
        list.RemoveRange(start, list.Count - start);
    }
}
