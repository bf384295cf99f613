using Brawnix.Engine;

namespace Brawnix.Game;

/// <summary>Runs callbacks after a delay, once or repeatedly, on the scaled game clock: while the time
/// scale is 0 nothing fires. Ids count up from 1 and are never reused; 0 stands for no timer.</summary>
public sealed class Timer : ComponentSingleton<Timer>
{
    /// <summary>One scheduled timer.</summary>
    public struct Info
    {
        /// <summary>Game-clock time at which it fires next.</summary>
        public float time;
        /// <summary>Firings left: 1 is the last; 0 or less repeats until removed.</summary>
        public int count;
        /// <summary>The period in seconds.</summary>
        public float delayed;
        public Action? func;
        public Action<object?>? func1;
        public object? arg;
    }

    private readonly Dictionary<int, Info> infos = new();
    private readonly List<int> temp = new();
    private int id;

    /// <summary>Number of scheduled timers.</summary>
    public int Count => infos.Count;

    public bool Contains(int timerId) => infos.ContainsKey(timerId);

    /// <summary>Calls <paramref name="func"/> once, <paramref name="delayed"/> seconds from now.</summary>
    public int AddTimer(float delayed, Action? func) => Add(delayed, 1, func, null, null);

    /// <summary>Calls <paramref name="func"/> every <paramref name="delayed"/> seconds, <paramref name="count"/> times (0 or less: until removed).</summary>
    public int AddTimer(float delayed, int count, Action? func) => Add(delayed, count, func, null, null);

    public int AddTimer(float delayed, Action<object?>? func, object? arg) => Add(delayed, 1, null, func, arg);

    public int AddTimer(float delayed, int count, Action<object?>? func, object? arg) => Add(delayed, count, null, func, arg);

    /// <summary>Cancels a timer; true when it existed.</summary>
    public bool RemoveTimer(int timerId) => infos.Remove(timerId);

    private int Add(float delayed, int count, Action? func, Action<object?>? func1, object? arg)
    {
        if (func is null && func1 is null) return 0;
        id++;
        infos[id] = new Info
        {
            time = Time.TimeSinceStart + delayed,
            count = count,
            delayed = delayed,
            func = func,
            func1 = func1,
            arg = arg,
        };
        return id;
    }

    protected override void Update() => Tick(Time.TimeSinceStart);

    /// <summary>Fires the timers due at <paramref name="now"/>. Due timers are collected first, so callbacks
    /// may add or remove timers freely; one added now is first considered by the next step. A repeating
    /// timer that fell behind fires once and is rescheduled from now. Each timer is retired or rescheduled
    /// before its callback runs, and a callback that throws is reported on its own, so it neither fires
    /// again at once nor keeps the other due timers from running.</summary>
    internal void Tick(float now)
    {
        foreach (var pair in infos)
            if (pair.Value.time <= now) temp.Add(pair.Key);
        for (int i = 0; i < temp.Count; i++)
        {
            int key = temp[i];
            if (!infos.TryGetValue(key, out var info)) continue;
            if (info.count == 1) infos.Remove(key);
            else
            {
                var next = info;
                next.count--;
                next.time = now + info.delayed;
                infos[key] = next;
            }
            try
            {
                if (info.func is not null) info.func();
                else info.func1?.Invoke(info.arg);
            }
            catch (Exception e)
            {
                Runtime.Current.ReportException(e);
            }
        }
        temp.Clear();
    }
}
