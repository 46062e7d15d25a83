/*
 * Checks how an Animator moves through its states over time: looping, chaining, events,
 * transitions, speed and switching off. Tests describe states with State and To, and Make puts an
 * Animator and an AnimationEventLog on one object; the template test loads the same pair from
 * JSON. Host.Step(n) then runs n frames of a sixtieth of a second, while World.Step(dt) takes one
 * delta of the given size and can cross several events or state ends at once. Events reach the
 * log's methods by name.
 */
using Platform.Tests.Engine;

namespace Platform.Tests.Animation;

public sealed class AnimatorTests : EngineFixture
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// An empty next means no chaining. Events keep the order they are given in, so a test can pass
    /// them unsorted.
    /// </summary>
    private static AnimatorState State(string name, float length, bool loop = false, string next = "",
        params (float time, string method, object? argument)[] events) => new()
        {
            name = name,
            length = length,
            loop = loop,
            next = next,
            events = events.Select(e => new AnimatorEvent { time = e.time, method = e.method, argument = e.argument }).ToList(),
        };

    private static AnimatorTransition To(string state, string parameter, AnimatorConditionMode mode, float threshold = 0f) => new()
    {
        to = state,
        conditions = { new AnimatorCondition { parameter = parameter, mode = mode, threshold = threshold } },
    };

    private (Animator animator, AnimationEventLog log) Make(params AnimatorState[] states)
        => Make(new AnimatorController { states = states.ToList() });

    private (Animator animator, AnimationEventLog log) Make(AnimatorController controller)
    {
        // The object is off while it is put together, because AddComponent on an active object
        // creates and enables the component inside the call. The Animator thus wakes at
        // SetActive(true), with its controller already in place, and enters its first state there.
        var o = new SceneObject("anim");
        o.SetActive(false);
        var log = o.AddComponent<AnimationEventLog>();
        var a = o.AddComponent<Animator>();
        a.controller = controller;
        o.SetActive(true);
        return (a, log);
    }

    [Fact]
    public void Looping_state_wraps_and_counts_passes_while_a_one_shot_state_stops_at_its_end()
    {
        var (loop, _) = Make(State("Idle", 1f, loop: true));
        var (once, _) = Make(State("Once", 0.5f));
        Assert.True(loop.IsInState("Idle"));

        // 90 frames are 1.5 s: NormalizedTime keeps counting passes up to 1.5 while StateTime
        // wraps to 0.5. The 0.5 s one-shot is held at 1.
        Host.Step(90);

        Assert.True(loop.IsInState("Idle"));
        Assert.Equal(1.5f, loop.NormalizedTime, 3);
        Assert.Equal(0.5f, loop.StateTime, 3);
        Assert.False(loop.HasEnded);
        Assert.Equal(("Once", 1f, true), (once.CurrentState, once.NormalizedTime, once.HasEnded));
    }

    [Fact]
    public void A_finished_state_chains_to_its_next_state_carrying_the_spare_time_even_within_one_large_delta()
    {
        var (a, log) = Make(
            State("Appear", 0.5f, next: "Attack", events: (0.5f, "Finish", null)),
            State("Attack", 0.25f, next: "Idle", events: (0f, "Say", "fire")),
            State("Idle", 1f, loop: true, events: (0f, "Begin", null)));

        // The 1 s delta is spent along the chain: 0.5 s ends Appear, 0.25 s ends Attack, and the
        // last 0.25 s becomes Idle's StateTime.
        World.Step(1f);

        Assert.True(a.IsInState("Idle"));
        Assert.Equal(0.25f, a.StateTime, 4);
        Assert.Equal(new[] { "Finish", "Say:fire", "Begin" }, log.Calls);
    }

    [Theory]
    [InlineData(1, 3.25f)]          // one delta crossing three loop ends
    [InlineData(195, 1f / 60f)]     // the same time in frames
    public void Events_fire_once_per_pass_in_time_order_including_time_zero_and_the_end(int frames, float dt)
    {
        // 3.25 s holds starts at 0, 1, 2 and 3 s, hence four Begins, but only three middles and
        // three ends. The events are listed backwards, so firing them in list order would fail the
        // test.
        var (_, log) = Make(State("Loop", 1f, loop: true, events: [(1f, "Finish", null), (0.5f, "Mid", null), (0f, "Begin", null)]));

        for (int i = 0; i < frames; i++) World.Step(dt);

        Assert.Equal((4, 3, 3), (log.CountOf("Begin"), log.CountOf("Mid"), log.CountOf("Finish")));
        Assert.Equal(new[] { "Begin", "Mid", "Finish", "Begin", "Mid", "Finish" }, log.Calls.Take(6));
        // 16 more frames reach about 3.517 s; 15 would land on 3.5 s itself, where rounding could
        // decide whether Mid fires.
        Host.Step(16);   // past 3.5 s
        Assert.Equal(4, log.CountOf("Mid"));
    }

    [Fact]
    public void One_shot_events_at_its_start_and_end_fire_once_and_an_argument_reaches_a_one_parameter_method()
    {
        var (_, log) = Make(State("Once", 0.5f, events: [(0f, "Begin", null), (0.25f, "Count", 7), (0.5f, "Finish", null)]));

        Host.Step(120);

        Assert.Equal(new[] { "Begin", "Count:7", "Finish" }, log.Calls);
    }

    [Fact]
    public void Speed_zero_freezes_time_events_and_transitions_until_it_is_raised_again()
    {
        var idle = State("Idle", 1f, loop: true, events: (0.5f, "Mid", null));
        idle.transitions.Add(To("Left", "LeftTurn", AnimatorConditionMode.IsTrue));
        var (a, log) = Make(idle, State("Left", 1f, loop: true));
        // 15 frames stop at 0.25 s, short of Mid at 0.5 s. The 60 frozen frames would pass Mid and
        // take the LeftTurn transition if time still ran.
        Host.Step(15);
        float before = a.StateTime;

        a.speed = 0f;
        a.SetBool("LeftTurn", true);
        Host.Step(60);

        Assert.Equal(before, a.StateTime);
        Assert.True(a.IsInState("Idle"));
        Assert.Empty(log.Calls);
        a.speed = 1f;
        Host.Step();
        Assert.True(a.IsInState("Left"));
    }

    [Fact]
    public void The_state_speed_multiplies_the_animator_speed()
    {
        var fast = State("Fast", 1f, loop: true);
        fast.speed = 2f;
        var (a, _) = Make(fast);
        a.speed = 1.5f;

        // The speeds multiply to 3, so 10 frames give 0.5 s, short of the 1 s length, and no wrap
        // disturbs the result.
        Host.Step(10);

        Assert.Equal(10 * Frame * 3f, a.StateTime, 4);
    }

    [Fact]
    public void Bool_float_integer_and_trigger_parameters_drive_transitions_and_a_used_trigger_is_cleared()
    {
        var idle = State("Idle", 1f, loop: true);
        idle.transitions.Add(To("Left", "LeftTurn", AnimatorConditionMode.IsTrue));
        idle.transitions.Add(To("Weak", "HP_Rate", AnimatorConditionMode.Less, 0.3f));
        idle.transitions.Add(To("Hit", "Hit", AnimatorConditionMode.Trigger));
        idle.transitions.Add(To("Phase2", "Phase", AnimatorConditionMode.Equal, 2f));
        var left = State("Left", 1f, loop: true);
        left.transitions.Add(To("Idle", "LeftTurn", AnimatorConditionMode.IsFalse));
        // HP_Rate is declared because its default of 1 must keep the Less 0.3 transition shut.
        // LeftTurn, Hit and Phase work without a declaration, and naming them in conditions does
        // not raise the count.
        var (a, _) = Make(new AnimatorController
        {
            states = [idle, left, State("Weak", 1f, loop: true), State("Hit", 0.1f, next: "Idle"), State("Phase2", 1f, loop: true)],
            parameters = [new AnimatorParameter { name = "HP_Rate", type = AnimatorParameterType.Float, defaultFloat = 1f }],
        });

        Assert.Equal(1f, a.GetFloat("HP_Rate"));
        Assert.Equal(1, a.ParameterCount);
        Host.Step();
        Assert.True(a.IsInState("Idle"));

        a.SetBool("LeftTurn", true);
        Host.Step();
        Assert.True(a.IsInState("Left"));
        a.SetBool("LeftTurn", false);
        Host.Step();
        Assert.True(a.IsInState("Idle"));

        a.SetTrigger("Hit");
        Host.Step();
        Assert.True(a.IsInState("Hit"));
        Assert.False(a.IsTriggerSet("Hit"));
        // Hit lasts 0.1 s, about 6 frames, then chains to Idle. A trigger left set would send Idle
        // straight back to Hit.
        Host.Step(10);
        Assert.True(a.IsInState("Idle"));

        a.SetInteger("Phase", 2);
        Host.Step();
        Assert.True(a.IsInState("Phase2"));

        // Phase2 has no next state and no transitions, so Play must leave it. With Phase at 1, the
        // only condition of Idle that holds is 0.2 < 0.3.
        a.Play("Idle");
        a.SetInteger("Phase", 1);
        a.SetFloat("HP_Rate", 0.2f);
        Host.Step();
        Assert.True(a.IsInState("Weak"));
    }

    [Fact]
    public void A_disabled_animator_or_inactive_object_does_not_advance_and_coming_back_enters_the_default_state()
    {
        var (a, log) = Make(State("Idle", 1f, loop: true), State("Boom", 1f, events: (0.1f, "Mid", null)));
        a.Play("Boom");
        // Switching off drops the playing state at once, and switching on enters Idle, the first
        // state, instead of resuming Boom. The same holds below when the whole object goes off.
        a.Enabled = false;
        Host.Step(30);
        Assert.Empty(log.Calls);
        Assert.Equal("", a.CurrentState);

        a.Enabled = true;
        Assert.True(a.IsInState("Idle"));
        a.Play("Boom");
        a.Owner.SetActive(false);
        Host.Step(30);
        Assert.Empty(log.Calls);

        a.Owner.SetActive(true);
        Assert.Equal(("Idle", 0f), (a.CurrentState, a.StateTime));
    }

    [Fact]
    public void A_state_played_while_the_animator_is_off_is_kept_when_it_comes_on()
    {
        var (a, _) = Make(State("Idle", 1f, loop: true), State("Appear", 1f));
        a.Enabled = false;
        a.Play("Appear", 0.5f);
        a.Enabled = true;
        Assert.Equal(("Appear", 0.5f), (a.CurrentState, a.NormalizedTime));
    }

    [Fact]
    public void An_event_handler_that_plays_another_state_stops_the_rest_of_the_old_timeline()
    {
        var (a, log) = Make(
            State("A", 1f, events: [(0.25f, "GoTo", "B"), (0.5f, "Mid", null)]),
            State("B", 1f, loop: true, events: (0f, "Begin", null)));

        // The handler changes state 0.25 s into the delta. The remaining 0.5 s goes neither to A,
        // so Mid stays silent, nor to B, whose event at time zero waits for the next step.
        World.Step(0.75f);
        Assert.True(a.IsInState("B"));
        Assert.Equal(new[] { "GoTo:B" }, log.Calls);
        Host.Step();
        Assert.Equal(new[] { "GoTo:B", "Begin" }, log.Calls);
    }

    [Fact]
    public void Unknown_states_and_receivers_are_reported_once_and_change_nothing()
    {
        var (a, _) = Make(State("Idle", 1f, loop: true, events: (0f, "Nobody", null)));
        a.controller!.states[0].next = "Ghost";
        Host.Step();
        a.Play("Missing");
        a.Play("Missing");
        // With the earlier frame this makes 61, which crosses the 1 s loop end, so the event
        // without a receiver comes up twice but is logged once.
        Host.Step(60);

        Assert.True(a.IsInState("Idle"));
        Assert.False(a.HasState("Missing"));
        Assert.Single(Log.Entries, e => e.Message.Contains("no state \"Missing\""));
        Assert.Single(Log.Entries, e => e.Message.Contains("\"Nobody\"") && e.Message.Contains("no receiver"));
    }

    [Fact]
    public void A_controller_given_inline_in_a_template_is_copied_per_instance()
    {
        const string json = """
        { "components": [
            { "type": "AnimationEventLog" },
            { "type": "Animator", "controller": {
                "defaultState": "Appear",
                "parameters": [ { "name": "HP_Rate", "type": "Float", "defaultFloat": 1 } ],
                "states": [
                  { "name": "Idle", "length": 1, "loop": true,
                    "transitions": [ { "to": "Weak", "conditions": [ { "parameter": "HP_Rate", "mode": "Less", "threshold": 0.5 } ] } ] },
                  { "name": "Appear", "length": 0.25, "next": "Idle", "events": [ { "time": 0.25, "method": "Say", "argument": "ready" } ] },
                  { "name": "Weak", "length": 1, "loop": true } ] } } ] }
        """;
        var template = new TemplateLoader(World.Resources, Log).Parse(json, "Prefabs/Animated");
        var first = SceneObject.Instantiate(template).GetComponent<Animator>()!;
        var second = SceneObject.Instantiate(template).GetComponent<Animator>()!;
        Assert.NotSame(first.controller, second.controller);

        first.SetFloat("HP_Rate", 0.1f);
        // In 0.5 s both finish Appear and enter Idle. Only first goes on to Weak, as 0.1 < 0.5;
        // second still has its own default of 1.
        Host.Step(30);

        Assert.Equal(("Weak", "Idle"), (first.CurrentState, second.CurrentState));
        Assert.Equal(new[] { "Say:ready" }, second.GetComponent<AnimationEventLog>()!.Calls);
    }
}
