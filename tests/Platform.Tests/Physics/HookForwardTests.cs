/*
 * Checks that a hook marked with HookForward is called only when the component's type overrides
 * the method the hook forwards to. Idle and Busy inherit the same two logging hooks, and Busy
 * overrides both targets with empty bodies, so the log shows whether the hooks themselves ran.
 */
using Platform;

namespace Platform.Tests.Physics;

public class HookForwardTests : PhysicsFixture
{
    [Theory]
    [InlineData(false, new string[0])]
    [InlineData(true, new[] { "stay", "update", "stay", "update" })]
    public void A_forwarding_hook_runs_only_for_types_that_override_its_target(bool overridesTargets, string[] heard)
    {
        // Neither side has another component that listens.
        var ship = new SceneObject("ship");
        ship.AddComponent<Rigidbody2D>();
        ship.AddComponent<CircleCollider2D>();
        new SceneObject("rock").AddComponent<CircleCollider2D>();
        var forwarder = overridesTargets ? ship.AddComponent<Busy>() : (Forwarder)ship.AddComponent<Idle>();
        Host.Step();                     // the contact begins
        // Drops what the first frame logged, so the two steps below account for the whole list,
        // stay before update in each.
        forwarder.heard.Clear();

        Host.Step(2);

        Assert.Equal(heard, forwarder.heard);
        // OnTriggerEnter2D has no HookForward, so its override counts even with an empty body.
        Assert.True(ComponentTypeInfo.Get(typeof(Forwarder)).HasTriggerEnter);
    }

    [HookForward(nameof(Update), nameof(Tick))]
    [HookForward(nameof(OnTriggerStay2D), nameof(Stayed))]
    public abstract class Forwarder : Component
    {
        public readonly List<string> heard = new();

        protected internal override void Update() { heard.Add("update"); Tick(); }
        protected internal override void OnTriggerEnter2D(Collider2D other) { }
        protected internal override void OnTriggerStay2D(Collider2D other) { heard.Add("stay"); Stayed(); }
        protected virtual void Tick() { }
        protected virtual void Stayed() { }
    }

    public sealed class Idle : Forwarder;

    public sealed class Busy : Forwarder
    {
        protected override void Tick() { }
        protected override void Stayed() { }
    }
}
