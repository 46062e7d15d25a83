/*
 * Pins how injected input events turn into per-frame state. Each test queues events through an
 * InputInjector wrapped around an InputState, calls BeginFrame to make them visible, then reads
 * the getters. Down and Up flags last a single frame, so every BeginFrame in a test is a step of
 * its scenario and cannot be dropped or merged with another. The test runner builds a new instance
 * of the class for each test, so no key, touch or axis carries over.
 */
using System.Numerics;

namespace Platform.Tests.Seams;

public class InputStateTests
{
    private readonly InputState _input = new();
    private readonly InputInjector _inject;

    public InputStateTests() => _inject = new InputInjector(_input);

    /// <summary>
    /// Reads the three key flags as one tuple, so a single assert covers them together. Because
    /// this method is called Key, the enum has to be written Platform.Key in expressions throughout
    /// the class.
    /// </summary>
    private (bool Held, bool Down, bool Up) Key(Key k) => (_input.GetKey(k), _input.GetKeyDown(k), _input.GetKeyUp(k));

    [Fact]
    public void KeyGoesDownHeldUpAndQuiet()
    {
        _inject.KeyDown(Platform.Key.Space);
        Assert.Equal((false, false, false), Key(Platform.Key.Space)); // nothing until the frame begins
        _input.BeginFrame();
        Assert.Equal((true, true, false), Key(Platform.Key.Space));
        Assert.True(_input.AnyKeyDown);

        _inject.KeyDown(Platform.Key.Space); // repeat from the OS
        _input.BeginFrame();
        // The key was already held, so the second KeyDown must not raise Down again; otherwise OS
        // key repeat would look like fresh presses.
        Assert.Equal((true, false, false), Key(Platform.Key.Space));

        _inject.KeyUp(Platform.Key.Space);
        _input.BeginFrame();
        Assert.Equal((false, false, true), Key(Platform.Key.Space));

        _input.BeginFrame();
        Assert.Equal((false, false, false), Key(Platform.Key.Space));
    }

    [Fact]
    public void SeveralPressesBetweenTwoFramesEachGetAFrameOfTheirOwn()
    {
        // Two clicks and two taps of A before one frame (a long frame, or a slow machine): none merges into another.
        var at = new Vector2(10f, 20f);
        _inject.Click(at);
        _inject.KeyDown(Platform.Key.A);
        _inject.KeyUp(Platform.Key.A);
        _inject.Click(at + Vector2.One);
        _inject.KeyDown(Platform.Key.A);
        _inject.KeyUp(Platform.Key.A);

        // One string per frame: pointer down and up, a space, then A down and up. The first click
        // and first tap of A share frame one, the second pair shares frame two, and the last two
        // frames prove that nothing is left over.
        var frames = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            _input.BeginFrame();
            frames.Add($"{_input.GetPointerButtonDown(0)}{_input.GetPointerButtonUp(0)} {Key(Platform.Key.A).Down}{Key(Platform.Key.A).Up}");
        }
        Assert.Equal(["TrueTrue TrueTrue", "TrueTrue TrueTrue", "FalseFalse FalseFalse", "FalseFalse FalseFalse"], frames);
    }

    [Fact]
    public void PressAndReleaseBetweenFramesReadAsBothThenReleased()
    {
        _inject.Back();
        _input.BeginFrame();
        // Held reads true for this frame even though the release has already arrived, so code that
        // polls only GetKey still notices a short press.
        Assert.Equal((true, true, true), Key(Platform.Key.Escape));
        Assert.True(_input.BackPressed);

        _input.BeginFrame();
        Assert.Equal((false, false, false), Key(Platform.Key.Escape));
        Assert.False(_input.BackPressed);
    }

    [Fact]
    public void TouchRunsThroughItsPhasesAndDrivesThePointer()
    {
        _inject.PointerDown(new Vector2(10, 20));
        _input.BeginFrame();
        // PointerDown also creates a touch with finger id 0, and its delta starts at zero because
        // there is no earlier position to measure from.
        Assert.Equal(new Touch(0, new(10, 20), Vector2.Zero, TouchPhase.Began), _input.GetTouch(0));
        Assert.True(_input.GetPointerButtonDown(0));
        Assert.Equal(new Vector2(10, 20), _input.PointerPosition);

        _input.BeginFrame();
        Assert.Equal(TouchPhase.Stationary, _input.GetTouch(0).Phase);
        Assert.True(_input.GetPointerButton(0));
        Assert.False(_input.GetPointerButtonDown(0));

        _inject.PointerMove(new Vector2(13, 24));
        _inject.PointerMove(new Vector2(15, 30));
        _input.BeginFrame();
        // Moves within a frame collapse into one. The delta runs from the last frame's position,
        // (15,30) - (10,20) = (5,10), not from the move just before it, which would give (2,6).
        Assert.Equal(new Touch(0, new(15, 30), new(5, 10), TouchPhase.Moved), _input.GetTouch(0));

        _inject.PointerUp(new Vector2(15, 30));
        _input.BeginFrame();
        Assert.Equal(TouchPhase.Ended, _input.GetTouch(0).Phase);
        Assert.True(_input.GetPointerButtonUp(0));

        // An ended touch stays listed for the frame that reports Ended and is gone in the next,
        // after which index 0 is out of range.
        _input.BeginFrame();
        Assert.Equal(0, _input.TouchCount);
        Assert.False(_input.GetPointerButton(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => _input.GetTouch(0));
    }

    [Fact]
    public void ATapWithinOneFrameShowsBeganThenEnded()
    {
        _inject.Click(new Vector2(100, 200));
        _input.BeginFrame();
        // A touch has just one phase per frame, so Ended waits for the next frame, while the
        // button can report Down and Up together in this one.
        Assert.Equal(TouchPhase.Began, _input.GetTouch(0).Phase);
        Assert.True(_input.GetPointerButtonDown(0));
        Assert.True(_input.GetPointerButtonUp(0));

        _input.BeginFrame();
        Assert.Equal(1, _input.TouchCount);
        Assert.Equal(TouchPhase.Ended, _input.GetTouch(0).Phase);
        Assert.False(_input.GetPointerButton(0));

        _input.BeginFrame();
        Assert.Equal(0, _input.TouchCount);
    }

    [Fact]
    public void SeveralFingersKeepTheirIdsAndOrder()
    {
        // 3 and 7 are finger ids, not indexes. GetTouch takes a position in the list, and the list
        // keeps the order in which the fingers landed.
        _inject.TouchDown(3, new Vector2(1, 1));
        _inject.TouchDown(7, new Vector2(2, 2));
        _input.BeginFrame();
        _inject.TouchUp(3, new Vector2(1, 1));
        _inject.TouchMove(7, new Vector2(4, 2));
        _input.BeginFrame();

        Assert.Equal(2, _input.TouchCount);
        Assert.Equal((3, TouchPhase.Ended), (_input.GetTouch(0).FingerId, _input.GetTouch(0).Phase));
        Assert.Equal((7, TouchPhase.Moved), (_input.GetTouch(1).FingerId, _input.GetTouch(1).Phase));
        Assert.False(_input.GetPointerButton(0)); // only finger 0 is the pointer

        _input.BeginFrame();
        // With finger 3 gone, finger 7 moves from index 1 to index 0, so callers that follow a
        // finger across frames must match on FingerId.
        Assert.Equal(7, Assert.Single(Enumerable.Range(0, _input.TouchCount).Select(_input.GetTouch)).FingerId);
    }

    /// <summary>
    /// Up and right are positive. W with D gives 1 on both axes, so a diagonal is not scaled to
    /// unit length, and opposite keys cancel to 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { Platform.Key.Right }, 1f, 0f)]
    [InlineData(new[] { Platform.Key.A }, -1f, 0f)]
    [InlineData(new[] { Platform.Key.W, Platform.Key.D }, 1f, 1f)]
    [InlineData(new[] { Platform.Key.Down }, 0f, -1f)]
    [InlineData(new[] { Platform.Key.Left, Platform.Key.Right }, 0f, 0f)]
    public void ArrowsAndWasdMakeTheRawAxes(Key[] held, float horizontal, float vertical)
    {
        foreach (var k in held) _inject.KeyDown(k);
        _input.BeginFrame();
        Assert.Equal(horizontal, _input.GetAxisRaw("Horizontal"));
        Assert.Equal(vertical, _input.GetAxisRaw("Vertical"));
    }

    [Fact]
    public void KeyAxesEaseInAndSnapOnReversal()
    {
        _inject.KeyDown(Platform.Key.Right);
        _input.BeginFrame(0.1f);
        // A held key eases the axis at 3 units per second: 0.1 s gives 0.3. The next full second
        // would add 3 more, but the value stops at 1.
        Assert.Equal(0.3f, _input.GetAxis("Horizontal"), 5);
        _input.BeginFrame(1f);
        Assert.Equal(1f, _input.GetAxis("Horizontal"));

        _inject.KeyUp(Platform.Key.Right);
        _inject.KeyDown(Platform.Key.Left);
        _input.BeginFrame(0.1f);
        // Reversal restarts from zero before easing, giving 0 - 0.3 = -0.3. Easing down from 1
        // would have given 0.7 and felt sluggish.
        Assert.Equal(-0.3f, _input.GetAxis("Horizontal"), 5);
    }

    [Fact]
    public void InjectedAxesAreClampedAndUnknownAxesReadZero()
    {
        _inject.SetAxis("Horizontal", 0.5f);
        _inject.SetAxis("Fire", 4f);
        _input.BeginFrame();
        Assert.Equal(0.5f, _input.GetAxis("Horizontal"));
        // The injected 4 is clamped to 1, and a name nobody has set reads 0 instead of throwing.
        Assert.Equal(1f, _input.GetAxisRaw("Fire"));
        Assert.Equal(0f, _input.GetAxis("Nothing"));

        _inject.KeyDown(Platform.Key.D);
        _input.BeginFrame();
        // The injected 0.5 was not cleared, yet the held key brings the axis to its full 1, never
        // beyond it.
        Assert.Equal(1f, _input.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void TypedTextLastsOneFrameAndDropsControlCharacters()
    {
        // Text from both calls joins in order within the frame; the backspace and the newline are
        // filtered out.
        _inject.Type("ab\b");
        _inject.Type("한\n");
        _input.BeginFrame();
        Assert.Equal("ab한", _input.TypedText);
        _input.BeginFrame();
        Assert.Equal("", _input.TypedText);
    }

    [Fact]
    public void ReleaseAllLetsGoOfEverything()
    {
        _inject.KeyDown(Platform.Key.Shift);
        _inject.PointerDown(new Vector2(5, 5), button: 1);
        _inject.TouchDown(2, new Vector2(9, 9));
        _input.BeginFrame();
        // The second frame moves past the one that reported the presses, so the flags checked
        // below can only come from ReleaseAll.
        _input.BeginFrame();

        _inject.ReleaseAll();
        _input.BeginFrame();
        Assert.Equal((false, false, true), Key(Platform.Key.Shift));
        Assert.True(_input.GetPointerButtonUp(1));
        Assert.Equal(TouchPhase.Ended, _input.GetTouch(0).Phase);
    }
}
