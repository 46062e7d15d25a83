using System.Numerics;

namespace Platform;

/// <summary>The live fingers behind <see cref="InputState"/>: turns down/move/up events into per-frame phases.</summary>
internal sealed class TouchTracker
{
    private struct Slot
    {
        public int Id;
        public Vector2 Position;
        public Vector2 FrameStart;
        public TouchPhase Phase;
        // Lifted in the frame it began: it reads Began now and Ended next frame, so neither phase is lost.
        public bool EndPending;
    }

    private Slot[] _slots = new Slot[10];
    private int _count;

    public int Count => _count;

    public Touch Get(int index)
    {
        if ((uint)index >= (uint)_count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {_count} touches this frame.");
        ref var s = ref _slots[index];
        return new Touch(s.Id, s.Position, s.Position - s.FrameStart, s.Phase);
    }

    /// <summary>Drops last frame's ended touches and marks the rest stationary.</summary>
    public void BeginFrame()
    {
        int kept = 0;
        for (int i = 0; i < _count; i++)
        {
            var s = _slots[i];
            if (s.Phase == TouchPhase.Ended) continue;
            s.Phase = s.EndPending ? TouchPhase.Ended : TouchPhase.Stationary;
            s.EndPending = false;
            s.FrameStart = s.Position;
            _slots[kept++] = s;
        }
        _count = kept;
    }

    public void Down(int id, Vector2 position)
    {
        int i = Find(id);
        if (i >= 0)
        {
            // Lifted and pressed again within one frame, or a repeated down: the touch carries on.
            _slots[i].EndPending = false;
            MoveAt(i, position);
            return;
        }
        if (_count == _slots.Length) Array.Resize(ref _slots, _count * 2);
        _slots[_count++] = new Slot { Id = id, Position = position, FrameStart = position, Phase = TouchPhase.Began };
    }

    public void Move(int id, Vector2 position)
    {
        int i = Find(id);
        if (i >= 0 && !_slots[i].EndPending) MoveAt(i, position);
    }

    public void Up(int id, Vector2 position)
    {
        int i = Find(id);
        if (i < 0) return;
        ref var s = ref _slots[i];
        s.Position = position;
        if (s.Phase == TouchPhase.Began) s.EndPending = true;
        else s.Phase = TouchPhase.Ended;
    }

    public void ReleaseAll()
    {
        for (int i = 0; i < _count; i++)
        {
            if (_slots[i].Phase != TouchPhase.Ended) Up(_slots[i].Id, _slots[i].Position);
        }
    }

    private void MoveAt(int index, Vector2 position)
    {
        ref var s = ref _slots[index];
        if (s.Position == position) return;
        s.Position = position;
        if (s.Phase == TouchPhase.Stationary) s.Phase = TouchPhase.Moved;
    }

    // Live touches only: an ended one keeps its slot until the frame is over, and a new press with the same id
    // in that frame starts a separate touch.
    private int Find(int id)
    {
        for (int i = 0; i < _count; i++)
        {
            if (_slots[i].Id == id && _slots[i].Phase != TouchPhase.Ended) return i;
        }
        return -1;
    }
}
