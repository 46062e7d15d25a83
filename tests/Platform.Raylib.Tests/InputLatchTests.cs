using System.Numerics;
using Raylib_cs;

namespace Platform.Raylib.Tests;

/// <summary>Window input sampled between frames: changes are latched in order and handed over once per frame.</summary>
public sealed class InputLatchTests
{
    private sealed class FakeSource : IInputSource
    {
        public Vector2 MousePosition { get; set; }
        public readonly HashSet<MouseButton> Buttons = [];
        public readonly HashSet<KeyboardKey> Keys = [];
        public readonly Queue<int> Chars = new();
        public readonly Queue<KeyboardKey> Pressed = new();

        public bool IsButtonDown(MouseButton button) => Buttons.Contains(button);
        public bool IsKeyDown(KeyboardKey key) => Keys.Contains(key);
        public int NextChar() => Chars.TryDequeue(out int c) ? c : 0;
        public int NextKeyPressed() => Pressed.TryDequeue(out var k) ? (int)k : 0;
    }

    private readonly InputState _state = new();
    private readonly FakeSource _source = new();
    private readonly RaylibInput _input;

    public InputLatchTests() => _input = new RaylibInput(new InputInjector(_state), _source);

    private void Sample() => _input.Sample(screenHeight: 100);

    private void EndFrame()
    {
        _input.Poll(screenHeight: 100);
        _state.BeginFrame();
    }

    [Fact]
    public void A_click_and_a_key_tap_between_two_frames_arrive_as_press_and_release()
    {
        EndFrame();
        _source.MousePosition = new Vector2(10f, 20f);
        _source.Buttons.Add(MouseButton.Left);
        _source.Keys.Add(KeyboardKey.Space);
        Sample();
        Sample();
        _source.Buttons.Clear();
        _source.Keys.Clear();
        Sample();
        EndFrame();

        Assert.True(_state.GetPointerButtonDown(0));
        Assert.True(_state.GetPointerButtonUp(0));
        Assert.True(_state.GetKeyDown(Key.Space));
        Assert.True(_state.GetKeyUp(Key.Space));
        // Window y runs down from the top; the engine's runs up from the bottom.
        Assert.Equal(new Vector2(10f, 80f), _state.PointerPosition);

        // Nothing new: the next frame sees the button and the key at rest.
        EndFrame();
        Assert.False(_state.GetPointerButtonDown(0) || _state.GetPointerButtonUp(0) || _state.GetKey(Key.Space));
    }

    [Fact]
    public void Text_typed_over_several_samples_and_escape_arrive_in_one_frame()
    {
        _source.Chars.Enqueue('a');
        Sample();
        _source.Chars.Enqueue(0x1F600);
        _source.Keys.Add(KeyboardKey.Escape);
        Sample();
        EndFrame();
        Assert.Equal("a\U0001F600", _state.TypedText);
        Assert.True(_state.BackPressed);

        // Escape still held: no second back press.
        EndFrame();
        Assert.False(_state.BackPressed);
    }

    [Fact]
    public void Keys_pressed_and_released_within_one_poll_arrive_from_the_press_queue_and_a_held_one_presses_once()
    {
        EndFrame();
        // M and Escape went down and up again inside one poll: only the queue saw them. Space is still held.
        _source.Pressed.Enqueue(KeyboardKey.M);
        _source.Pressed.Enqueue(KeyboardKey.Escape);
        _source.Pressed.Enqueue(KeyboardKey.Space);
        _source.Keys.Add(KeyboardKey.Space);
        Sample();
        EndFrame();

        Assert.True(_state.GetKeyDown(Key.M) && _state.GetKeyUp(Key.M));
        Assert.True(_state.BackPressed);
        Assert.True(_state.GetKeyDown(Key.Space) && !_state.GetKeyUp(Key.Space));
        EndFrame();
        Assert.True(_state.GetKey(Key.Space) && !_state.GetKeyDown(Key.Space));
        Assert.False(_state.GetKey(Key.M) || _state.BackPressed);
    }
}
