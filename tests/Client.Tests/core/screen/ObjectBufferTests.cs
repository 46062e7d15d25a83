/*
 * Exercises an object pool that copies a template, hands the copies out and takes them back,
 * either by name or through a component that returns its own object after a delay. The constructor
 * gives the pool a parent under the UI root and registers a generated Toast template, so each test
 * starts without a Toast pool and gets one from CreateBuffer or from its first GetObjectInBuffer.
 * Time passes only through Host.Step, in frames of 1/60 s, which is how the delayed return is
 * reached or held off.
 */
using Platform;

namespace Client.Tests.Core.Screen;

public sealed class ObjectBufferTests : ScreenFixture
{
    private readonly ObjectBufferController _buffer = new();
    private readonly Transform _pools;

    public ObjectBufferTests()
    {
        _pools = new SceneObject("Pools").Transform;
        _pools.SetParent(Root.Transform);
        _buffer.Initilaize(_pools);
        // A small pooled popup that returns itself after a second.
        World.Resources.AddGenerated("Prefabs/UI/Toast", () =>
        {
            var t = new SceneObject("Toast");
            // The template is inactive, so copies come out hidden and the one-second delay starts
            // only when a test activates one.
            t.SetActive(false);
            t.AddComponent<AutoPushObjectBuffer>().delayReleaseTime = 1f;
            return t;
        });
    }

    [Fact]
    public void Popping_gives_the_copy_pushed_last_and_an_empty_pool_makes_one_more()
    {
        // Two copies are made ahead, so the third request finds the pool empty. It passes an empty
        // path, so the extra copy has to come from what the pool already knows of its template.
        _buffer.CreateBuffer(ObjectBufferController.UIPath, "Toast", _pools, 2);
        var a = _buffer.GetObjectInBuffer("Toast", "");
        var b = _buffer.GetObjectInBuffer("Toast", "");
        var c = _buffer.GetObjectInBuffer("Toast", "");
        Assert.Equal(3, new[] { a, b, c }.Distinct().Count());
        Assert.False(c.ActiveSelf);

        _buffer.ReleaseObjectInBuffer(a);
        _buffer.ReleaseObjectInBuffer(b);
        // The pool is last in, first out: a went in before b, so b comes out first.
        Assert.Same(b, _buffer.GetObjectInBuffer("Toast", ""));
    }

    [Fact]
    public void A_release_by_name_keeps_the_parent_and_the_automatic_return_moves_it_back_first()
    {
        var elsewhere = new SceneObject("Elsewhere").Transform;
        var a = _buffer.GetObjectInBuffer("Toast", ObjectBufferController.UIPath);
        var b = _buffer.GetObjectInBuffer("Toast", ObjectBufferController.UIPath);
        // Both copies leave the pool's parent, so the two ways back can be told apart: only the
        // component's return moves its object under the pool again. Both still count as pooled.
        a.Transform.SetParent(elsewhere);
        b.Transform.SetParent(elsewhere);

        _buffer.ReleaseObjectInBuffer(a);
        b.GetComponent<AutoPushObjectBuffer>()!.ReleaseObject();
        Assert.Same(elsewhere, a.Transform.Parent);
        Assert.Same(_pools, b.Transform.Parent);
        Assert.Equal(2, _buffer.GetBuffer("Toast")!.count);
    }

    [Fact]
    public void A_copy_returned_by_hand_is_not_pushed_again_by_its_delayed_return()
    {
        var first = _buffer.GetObjectInBuffer("Toast", ObjectBufferController.UIPath);
        first.SetActive(true);   // schedules its return in 1 s
        first.GetComponent<AutoPushObjectBuffer>()!.ReleaseObject();
        var pool = _buffer.GetBuffer("Toast")!;
        Assert.Equal(1, pool.count);

        // Released twice by name too: still one entry.
        _buffer.ReleaseObjectInBuffer(first);
        // 90 frames are 1.5 s, past the 1 s delay, so a return still pending from the activation
        // would have fired by now.
        Host.Step(90);
        Assert.Equal(1, pool.count);

        // A copy entered twice would be handed to two users at once; two different objects rule
        // that out.
        var user1 = _buffer.GetObjectInBuffer("Toast", "");
        var user2 = _buffer.GetObjectInBuffer("Toast", "");
        Assert.NotSame(user1, user2);
    }

    [Fact]
    public void The_delayed_return_comes_after_its_time_and_once()
    {
        var toast = _buffer.GetObjectInBuffer("Toast", ObjectBufferController.UIPath);
        toast.SetActive(true);
        // 30 frames are 0.5 s, too early; the 40 after them make about 1.17 s, past the delay.
        Host.Step(30);
        Assert.True(toast.ActiveSelf);
        Host.Step(40);
        Assert.False(toast.ActiveSelf);
        Assert.Equal(1, _buffer.GetBuffer("Toast")!.count);
        Assert.True(toast.GetComponent<AutoPushObjectBuffer>()!.IsInPool);
    }

    [Fact]
    public void Bad_keys_and_missing_templates_fail_clearly_and_change_nothing()
    {
        var stray = new SceneObject("Stray(3)");
        _buffer.ReleaseObjectInBuffer(stray);   // no pool "Stray": logged, hidden, no throw
        Assert.False(stray.ActiveSelf);
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("\"Stray\""));

        var ex = Assert.Throws<InvalidOperationException>(() => _buffer.GetObjectInBuffer("Nowhere", ObjectBufferController.UIPath));
        Assert.Contains("Prefabs/UI/Nowhere", ex.Message);
        // The failed request must not leave an empty pool behind under the bad key.
        Assert.Null(_buffer.GetBuffer("Nowhere"));
    }

    [Fact]
    public void An_existing_key_makes_no_copies_and_initialising_again_keeps_only_the_message_boxes()
    {
        _buffer.CreateBuffer(ObjectBufferController.UIPath, "MessageBox", _pools, 3);
        // The five copies come from Initilaize in the constructor. The key exists, so the request
        // for three adds nothing: the count is neither 3 nor 8.
        Assert.Equal(5, _buffer.GetBuffer("MessageBox")!.count);
        _buffer.CreateBuffer(ObjectBufferController.UIPath, "Toast", _pools, 1);

        _buffer.Initilaize(_pools);
        Assert.Equal(["MessageBox"], _buffer.bufferContatiner.Keys);
        Assert.Equal("MessageBox", ObjectBufferController.KeyOf("MessageBox(Clone)"));
    }
}
