/*
 * Pins what the game's Debug calls write to the log and what they cost when switched off. Expected
 * lines are compared as level and message through Printed, in the order they were logged. A probe
 * object counts its ToString calls, which shows whether a line was built at all and not only
 * whether it was printed.
 */
using Platform;

namespace Client.Tests.Core;

public class DebugTests : CoreFixture
{
    /// <summary>
    /// Two separate types are needed because the per-type channel registers the type of the object,
    /// not the instance.
    /// </summary>
    private sealed class Registered { }
    private sealed class Unregistered { }

    private string[] Printed => Log.Entries.Select(e => e.Level + ":" + e.Message).ToArray();

    [Fact]
    public void Errors_print_with_a_line_break_and_a_size_mark_up_only_off_the_default_size()
    {
        Debug.LogError("x");
        Debug.FontSize = 20;
        // The size is put back even when the call throws, so later lines print without the
        // mark-up.
        try { Debug.LogError("y"); }
        finally { Debug.FontSize = Debug.DEFAULT_SIZE; }
        // The format variant adds no line break, unlike LogError.
        Debug.LogErrorFormat("{0}-{1}", 1.5, "z");

        Assert.Equal(new[] { "Error:x\n", "Error:<size=20>y</size>\n", "Error:1.5-z" }, Printed);
    }

    // Counts how often its text is asked for, so a test sees whether a line was built.
    private sealed class Probe
    {
        public int Formatted;
        public override string ToString()
        {
            Formatted++;
            return "p";
        }
    }

    private static void LogEveryKind(Probe probe)
    {
        var context = new SceneObject("context");
        Debug.Log(probe);
        // An interpolated argument would normally be built before the call; the count of zero with
        // the level off shows that this is put off until the level is known.
        Debug.Log($"a {probe}", context);
        Debug.LogFormat("{0}", probe);
        Debug.LogWarning($"b {probe}");
        Debug.LogWarningFormat(context, "{0}", probe);
        Debug.LogException(new InvalidOperationException("c"));
        Debug.LogBold("d");
        Debug.LogItalic("e");
        Debug.LogColor("f", "red");
    }

    [Fact]
    public void With_the_debug_level_off_informational_warning_and_exception_calls_print_and_build_nothing()
    {
        Log.DebugEnabled = false;
        var probe = new Probe();
        LogEveryKind(probe);
        Assert.Empty(Log.Entries);
        Assert.Equal(0, probe.Formatted);
    }

    [Fact]
    public void With_the_debug_level_on_they_reach_the_log_at_its_debug_levels_and_styled_calls_still_print_nothing()
    {
        var probe = new Probe();
        LogEveryKind(probe);
        // The styled calls are missing from this list, and the exception is logged as a warning.
        Assert.Equal(new[]
        {
            "Debug:p", "Debug:a p", "Debug:p", "DebugWarning:b p", "DebugWarning:p",
            "DebugWarning:System.InvalidOperationException: c",
        }, Printed);
        // Five calls carry the probe, and each formats it just once.
        Assert.Equal(5, probe.Formatted);
    }

    [Fact]
    public void The_per_type_channel_prints_errors_only_for_registered_types()
    {
        Log.DebugEnabled = false;
        var first = new Registered();
        try
        {
            Debug.LogError(first, "silent");
            Debug.Add(first);
            // A second instance of the same type adds no second entry, so the single Remove below
            // silences the type again.
            Debug.Add(new Registered());
            Debug.LogError(new Registered(), "heard");
            Debug.Log(first, "never");
            Debug.LogError(new Unregistered(), "silent");
            Debug.Remove(first);
            Debug.LogError(first, "silent again");
        }
        finally { Debug.Remove(first); }

        // Added twice, removed once: one entry per type.
        Assert.Equal(new[] { "Error:[" + typeof(Registered).FullName + "]: heard\n" }, Printed);
    }
}
