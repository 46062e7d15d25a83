/*
 * Checks how calls by name choose a method and how an EventList behaves when it is changed during
 * its own run. SendMessage is given a method name and one optional argument, and Receiver offers
 * overloads that each log a distinct text, so the log shows which one was picked.
 */
using Platform;

namespace Platform.Tests.Engine;

public class MethodCacheTests : EngineFixture
{
    public enum Mode { Slow, Fast }

    private class Base : Component
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Being private, this is out of reach for a lookup on the derived type alone, so the
        /// search has to go up through the base types.
        /// </summary>
        private void Hidden() => Calls.Add("base.hidden");
        public void Shadowed(int n) => Calls.Add("base.shadowed");
    }

    private sealed class Receiver : Base
    {
        public void Hit() => Calls.Add("hit");
        public void Hit(string who) => Calls.Add("hit:" + who);
        public void Hit(int damage) => Calls.Add("hit#" + damage);
        public void Speed(float? f) => Calls.Add("speed:" + f?.ToString(System.Globalization.CultureInfo.InvariantCulture));
        public void Set(Mode m) => Calls.Add("mode:" + m);
        public void Out(out int n) { n = 1; Calls.Add("out"); }
        public void Out() => Calls.Add("out()");
        /// <summary>
        /// Hides the base method without overriding it, so both match by name and parameter; the
        /// most derived one has to win.
        /// </summary>
        public new void Shadowed(int n) => Calls.Add("derived.shadowed");
    }

    [Theory]
    [InlineData("Hit", null, "hit")]              // no argument: the form without parameters
    [InlineData("Hit", "ace", "hit:ace")]
    [InlineData("Hit", 5, "hit#5")]
    [InlineData("Hit", 2.0, "hit#2")]             // a number that fits no form exactly still finds the numeric one
    [InlineData("Speed", 2, "speed:2")]           // a plain number for a nullable parameter
    [InlineData("Speed", null, "speed:")]
    [InlineData("Set", "Fast", "mode:Fast")]
    [InlineData("Set", 0, "mode:Slow")]
    [InlineData("Out", null, "out()")]            // a by-reference form is never a candidate
    [InlineData("Hidden", null, "base.hidden")]   // inherited private
    [InlineData("Shadowed", 1, "derived.shadowed")]
    public void Calls_by_name_pick_the_overload_that_fits_the_argument(string method, object? argument, string expected)
    {
        var r = new SceneObject("r").AddComponent<Receiver>();
        // The argument arrives as a plain object, so the choice depends on its runtime type: the
        // double 2.0 ends up as the int 2, and the text Fast as an enum value.
        r.Owner.SendMessage(method, argument, requireReceiver: true);
        Assert.Equal(new[] { expected }, r.Calls);
    }

    [Fact]
    public void Listeners_changed_while_a_list_runs_take_effect_from_the_next_run()
    {
        var list = new EventList();
        var log = new List<string>();
        Action? second = null;
        void First()
        {
            log.Add("first");
            // The run under way still calls second and does not yet call the added listener.
            list.RemoveListener(second!);
            list.AddListener(() => log.Add("added"));
        }
        second = () => log.Add("second");
        list.AddListener(First);
        list.AddListener(second);

        list.Invoke();
        Assert.Equal(new[] { "first", "second" }, log);
        log.Clear();
        // First would add yet another listener if it ran again, so it is removed before the second
        // run.
        list.RemoveListener(First);
        list.Invoke();
        Assert.Equal(new[] { "added" }, log);
    }
}
