namespace Platform;

/// <summary>A widget's draw items in screen pixels, rebuilt only when the widget, its place or its panel changed.</summary>
internal sealed class UIDrawItemBuffer
{
    private DrawItem[] _items = new DrawItem[2];

    public int Count { get; private set; }

    public ref DrawItem this[int index] => ref _items[index];

    public void Clear()
    {
        Array.Clear(_items, 0, Count);
        Count = 0;
    }

    /// <summary>Makes room for at least <paramref name="count"/> items.</summary>
    public void Reserve(int count)
    {
        if (_items.Length < count) Array.Resize(ref _items, count);
    }

    public ref DrawItem Add()
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var it = ref _items[Count++];
        it = default;
        return ref it;
    }
}
