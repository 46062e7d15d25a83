/*
 * Tracks pretend voices in an array whose first _count slots are the live ones, in no fixed order.
 * Start appends a voice and returns its handle, Update counts its time down, and Stop or running
 * out removes it by moving the last live voice into its slot. A handle that Find can't locate
 * counts as not playing.
 */
namespace Platform;

/// <summary>Voice handles and their remaining play time, for backends that only pretend to play.</summary>
internal sealed class VoiceTable
{
    private struct Voice
    {
        public int Handle;
        public float Remaining;
        public bool Endless;
    }

    private Voice[] _voices = new Voice[16];
    private int _count;
    private int _nextHandle = 1;

    public int Start(AudioClip clip, bool loop, float pitch)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int handle = _nextHandle;
        // Wraps back to 1, so handles stay positive and Find can reject zero and below.
        _nextHandle = _nextHandle == int.MaxValue ? 1 : _nextHandle + 1;
        float speed = MathF.Abs(pitch);
        if (_count == _voices.Length) Array.Resize(ref _voices, _count * 2);
        _voices[_count++] = new Voice
        {
            Handle = handle,
            Endless = loop || speed == 0f,
            Remaining = speed == 0f ? 0f : clip.Length / speed,
        };
        return handle;
    }

    public bool Stop(int handle)
    {
        int i = Find(handle);
        if (i < 0) return false;
        _voices[i] = _voices[--_count];
        return true;
    }

    public bool IsPlaying(int handle) => Find(handle) >= 0;

    public void Update(float dt)
    {
        // Goes backwards so the voice moved into a freed slot has already been counted down.
        for (int i = _count - 1; i >= 0; i--)
        {
            ref var v = ref _voices[i];
            if (v.Endless) continue;
            v.Remaining -= dt;
            if (v.Remaining <= 0f) _voices[i] = _voices[--_count];
        }
    }

    private int Find(int handle)
    {
        if (handle <= 0) return -1;
        for (int i = 0; i < _count; i++)
        {
            if (_voices[i].Handle == handle) return i;
        }
        return -1;
    }
}
