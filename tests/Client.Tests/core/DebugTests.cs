using Platform;

namespace Client.Tests.Core;

public class DebugTests : CoreFixture
{
    private sealed class Registered { }
    private sealed class Unregistered { }

    private string[] Printed => Log.Entries.Select(e => e.Level + ":" + e.Message).ToArray();

    [Fact]
    public void Errors_print_with_a_line_break_and_a_size_mark_up_only_off_the_default_size()
    {
        Debug.LogError("x");
        Debug.FontSize = 20;
        try { Debug.LogError("y"); }
        finally { Debug.FontSize = Debug.DEFAULT_SIZE; }
        Debug.LogErrorFormat("{0}-{1}", 1.5, "z");

        Assert.Equal(new[] { "Error:x\n", "Error:<size=20>y</size>\n", "Error:1.5-z" }, Printed);
    }

    [Fact]
    public void Informational_warning_exception_and_styled_calls_print_nothing()
    {
        var context = new SceneObject("context");
        Debug.Log("a");
        Debug.Log("a", context);
        Debug.LogFormat("{0}", 1);
        Debug.LogWarning("b");
        Debug.LogWarningFormat(context, "{0}", 2);
        Debug.LogException(new InvalidOperationException("c"));
        Debug.LogBold("d");
        Debug.LogItalic("e");
        Debug.LogColor("f", "red");
        Assert.Empty(Log.Entries);
    }

    [Fact]
    public void The_per_type_channel_prints_errors_only_for_registered_types()
    {
        var first = new Registered();
        try
        {
            Debug.LogError(first, "silent");
            Debug.Add(first);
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
