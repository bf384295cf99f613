namespace Brawnix.Engine.Desktop;

/// <summary>A growable array reused from frame to frame: cleared, never shrunk, so a steady frame allocates nothing.</summary>
internal sealed class DrawBuffer<T>
{
    private T[] _items;

    public DrawBuffer(int capacity = 64) => _items = new T[Math.Max(1, capacity)];

    public int Count { get; private set; }

    public ref T this[int index] => ref _items[index];

    public Span<T> AsSpan() => _items.AsSpan(0, Count);

    public ref T Add()
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        return ref _items[Count++];
    }

    public void Add(in T item) => Add() = item;

    /// <summary>Empties the buffer; references it held are dropped so nothing is kept alive by it.</summary>
    public void Clear()
    {
        if (System.Runtime.CompilerServices.RuntimeHelpers.IsReferenceOrContainsReferences<T>()) Array.Clear(_items, 0, Count);
        Count = 0;
    }
}
