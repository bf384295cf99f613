namespace Brawnix.Game;

/// <summary>Hands items from other threads to the main thread. Producers append to one queue while the
/// consumer drains the other; <see cref="DequeueSafeAll"/> switches the two under the lock first.</summary>
public sealed class QueueAsync<T>
{
    private readonly List<Queue<T>> queues = new(2) { new Queue<T>(), new Queue<T>() };
    private readonly object locked = new();
    private int index;

    public void Enqueue(T item)
    {
        lock (locked) queues[index % 2].Enqueue(item);
    }

    /// <summary>Items waiting in the queue being drained (those enqueued since the last switch are not counted).</summary>
    public int Count => queues[(index + 1) % 2].Count;

    /// <summary>Switches the queues, then hands every item of the drained queue to <paramref name="func"/>, in order.</summary>
    public void DequeueSafeAll(Action<T>? func)
    {
        lock (locked) index = index >= 2147483646 ? 1 : index + 1;
        var queue = queues[(index + 1) % 2];
        while (queue.Count > 0)
        {
            var item = queue.Dequeue();
            func?.Invoke(item);
        }
    }
}
