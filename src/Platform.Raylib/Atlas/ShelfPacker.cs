namespace Platform.Raylib;

/// <summary>
/// Places rectangles on horizontal shelves: each goes on the lowest-waste shelf it fits, else opens a new shelf
/// below. Every rectangle keeps <see cref="Padding"/> free pixels on each side, so filtering never bleeds between
/// neighbours. The area can grow; what was placed stays where it is.
/// </summary>
internal sealed class ShelfPacker
{
    private struct Shelf
    {
        public int Y;
        public int Height;
        public int Used;
    }

    private readonly List<Shelf> _shelves = new();
    private int _bottom;

    public ShelfPacker(int width, int height, int padding = 2)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentOutOfRangeException.ThrowIfNegative(padding);
        Width = width;
        Height = height;
        Padding = padding;
    }

    public int Width { get; private set; }
    public int Height { get; private set; }
    public int Padding { get; }

    /// <summary>Finds room for a w x h rectangle; x, y is its top-left corner inside the padding.</summary>
    public bool TryAdd(int w, int h, out int x, out int y)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(w);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(h);
        int pw = w + 2 * Padding, ph = h + 2 * Padding;
        int best = -1, bestWaste = int.MaxValue;
        for (int i = 0; i < _shelves.Count; i++)
        {
            var s = _shelves[i];
            if (s.Height < ph || s.Used + pw > Width) continue;
            int waste = s.Height - ph;
            if (waste < bestWaste) { best = i; bestWaste = waste; }
        }
        // A much taller shelf wastes its height; a fresh shelf is better while there is room for one.
        if (best >= 0 && bestWaste > ph && _bottom + ph <= Height && pw <= Width) best = -1;
        if (best < 0)
        {
            if (pw > Width || _bottom + ph > Height)
            {
                x = y = 0;
                return false;
            }
            _shelves.Add(new Shelf { Y = _bottom, Height = ph });
            _bottom += ph;
            best = _shelves.Count - 1;
        }
        var shelf = _shelves[best];
        x = shelf.Used + Padding;
        y = shelf.Y + Padding;
        shelf.Used += pw;
        _shelves[best] = shelf;
        return true;
    }

    /// <summary>Enlarges the area (never shrinks it); placed rectangles keep their places.</summary>
    public void Grow(int width, int height)
    {
        Width = Math.Max(Width, width);
        Height = Math.Max(Height, height);
    }
}
