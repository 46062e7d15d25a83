/*
 * Checks small helpers that do not depend on each other: angle clamping, child search, easing
 * curves, enum flags, animation events and label links. Each test builds the few scene objects it
 * needs and calls the helper directly, without stepping frames. The link test reads the addresses
 * recorded by the test device and the log in place of a real browser.
 */
using Platform;

namespace Client.Tests.Core.Screen;

public sealed class SmallUtilityTests : ScreenFixture
{
    [Flags]
    private enum Bits { A = 1, B = 2, C = 4 }

    public sealed class Listener : Component
    {
        public readonly List<string> heard = new();
        /// <summary>
        /// Found by its name through the animation event. A null and an empty argument both read as
        /// "Ping()" in the list.
        /// </summary>
        public void Ping(string argument) => heard.Add("Ping(" + argument + ")");
    }

    /// <summary>
    /// One turn is added or taken off before clamping: -400 becomes -40 and is raised to -20, while
    /// 370 becomes 10 and stays. The maximum comes before the minimum, so swapping the arguments
    /// changes the result.
    /// </summary>
    [Theory]
    [InlineData(-400f, 80f, -20f, -20f)]
    [InlineData(370f, 80f, -20f, 10f)]
    [InlineData(50f, 80f, -20f, 50f)]
    [InlineData(100f, 80f, -20f, 80f)]
    public void Angles_wrap_once_and_clamp_with_the_maximum_given_first(float angle, float max, float min, float expected) =>
        Assert.Equal(expected, ClientUtil.ClampAngle(angle, max, min), 4);

    [Fact]
    public void Child_search_goes_depth_first_and_easing_and_flags_read_as_designed()
    {
        var root = new SceneObject("Root").Transform;
        var first = new SceneObject("First").Transform;
        first.SetParent(root);
        var deep = new SceneObject("Target").Transform;
        // This Target lies three levels down in the first branch and the other only two levels
        // down in the second. A breadth-first search would return the other one.
        deep.SetParent(new SceneObject("Inner") { }.Transform);
        deep.Parent!.SetParent(first);
        var later = new SceneObject("Target").Transform;
        later.SetParent(new SceneObject("Second").Transform);
        later.Parent!.SetParent(root);
        Assert.Same(deep, ClientUtil.FindChildByName("Target", root));
        Assert.Null(ClientUtil.FindChildByName("Nobody", root));

        Assert.Equal(10f, EasingCurveCalc.easeInSine(0f, 10f, 1f), 4);
        // Halfway through, the curve gives 10 * sin(45°), about 7.071.
        Assert.Equal(7.071f, EasingCurveCalc.easeOutSine(0f, 10f, 0.5f), 3);
        // The second argument is a bit position, not a mask. 5 is binary 101, so position 2 is set
        // and position 1 is not; read as masks, the two answers would be reversed.
        Assert.True(EnumFlagsAttribute.IsSelectedEnum((Bits)5, (Bits)2));
        Assert.False(EnumFlagsAttribute.IsSelectedEnum((Bits)5, (Bits)1));
        Assert.Equal(["A", "C"], EnumFlagsAttribute.GetSelectedStrings((Bits)5));
    }

    [Fact]
    public void Animation_events_send_their_message_by_name_and_stay_quiet_when_switched_off()
    {
        var listener = new SceneObject("Listener").AddComponent<Listener>();
        var events = new SceneObject("Events").AddComponent<AnimationEvent>();
        events.eventListenerObject = listener.Owner;
        events.OnCallEvent("Ping");
        // The text before the comma names the method and the text after it becomes the argument.
        events.OnCallEvent("Ping,boss");
        events.enableAnimationEvent = false;
        events.OnCallEvent("Ping,late");
        Assert.Equal(["Ping()", "Ping(boss)"], listener.heard);

        events.enableAnimationEvent = true;
        var collider = listener.Owner.AddComponent<CircleCollider2D>();
        events.AllDisableCollider();
        Assert.False(collider.Enabled);
        events.SetAllOnCollider(true);
        Assert.True(collider.Enabled);
    }

    [Fact]
    public void Label_links_reach_the_browser_only_as_web_addresses()
    {
        var link = new SceneObject("Terms").AddComponent<UILabelLinkEventController>();
        link.OpenURL("https://example.com/terms");
        link.OpenURL("javascript:alert(1)");
        link.OpenURL("market://details?id=x");
        link.OpenURL("/relative/page");
        Assert.Equal(["https://example.com/terms"], OpenedUrls);
        // Each of the three refused links, a script, a store scheme and a relative path, must log
        // its own warning.
        Assert.Equal(3, Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.StartsWith("Refused", StringComparison.Ordinal)));
    }
}
