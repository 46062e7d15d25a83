/*
 * Runs short scenarios against a headless world and checks the order of steps, how many frames the
 * waits use and what a failure says. The builder calls only queue steps, and Run carries them out.
 */
using TestKit;

namespace Platform.Tests.Kit;

public sealed class ScenarioTests : IDisposable
{
    private readonly HeadlessFixture _world = new();

    public void Dispose() => _world.Dispose();

    private sealed class Counter : Component
    {
        public int updates;
        protected internal override void Update() => updates++;
    }

    [Fact]
    public void Steps_run_in_order_and_a_wait_stops_stepping_once_its_condition_holds()
    {
        Counter? counter = null;
        // The lambdas read counter when their step runs, after the first step has set it. Until
        // stops at frame 3, and Wait(2) brings the count to 5.
        _world.Steps()
            .Do("add a counter", () => counter = new SceneObject("c").AddComponent<Counter>())
            .Until("it has run three updates", () => counter!.updates == 3, maxFrames: 10)
            .Assert("no frame ran past the condition", () => Assert.Equal(3, _world.World.Time.FrameCount))
            .Wait(2)
            .Assert("the wait ran two more", () => Assert.Equal(5, counter!.updates))
            .Run();
    }

    [Fact]
    public void A_failing_step_is_named_with_its_place_and_a_wait_that_runs_out_says_how_long_it_waited()
    {
        var never = Assert.Throws<ScenarioException>(() => _world.Steps()
            .Do("nothing", () => { })
            .Until("the impossible", () => false, maxFrames: 4)
            .Run());
        Assert.Equal("Step 2 of 2 (until the impossible) failed: did not hold within 4 frames", never.Message);
        // A wait that runs out uses its full 4 frames before it throws.
        Assert.Equal(4, _world.World.Time.FrameCount);

        var wrong = Assert.Throws<ScenarioException>(() => _world.Steps().Assert("one is two", () => Assert.Equal(1, 2)).Run());
        Assert.StartsWith("Step 1 of 1 (assert one is two) failed: EqualException: ", wrong.Message);
    }
}
