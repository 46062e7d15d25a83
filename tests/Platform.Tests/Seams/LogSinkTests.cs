/*
 * Checks the log sinks one by one and combined. The memory sink stores entries and searches them,
 * the console sink splits lines between two writers by level, and the tee forwards each line to
 * its children. StringWriters take the place of the console streams so that the output can be read
 * back.
 */
namespace Platform.Tests.Seams;

public class LogSinkTests
{
    [Fact]
    public void MemorySinkKeepsEveryLineFromManyThreads()
    {
        var sink = new MemoryLogSink();
        // Eight workers write 1000 lines each and one more line follows, making 8001. An entry
        // lost to concurrent writes would lower the count.
        Parallel.For(0, 8, t =>
        {
            for (int i = 0; i < 1000; i++) sink.Write(LogLevel.Info, $"t{t} line {i}");
        });
        sink.Write(LogLevel.Error, "disk full");

        Assert.Equal(8001, sink.Entries.Count);
        Assert.True(sink.Contains("t7 line 999"));
        Assert.True(sink.Contains("disk", LogLevel.Error));
        // The level given to Contains has to match the entry's own: a search for Warning does not
        // pick up the Error line.
        Assert.False(sink.Contains("disk", LogLevel.Warning));
        sink.Clear();
        Assert.Empty(sink.Entries);
        Assert.False(sink.Contains("disk"));
    }

    [Fact]
    public void ConsoleSinkSendsOnlyInfoToStandardOutput()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var tee = new TeeLogSink(new ConsoleLogSink(output, error), new MemoryLogSink());

        tee.Write(LogLevel.Info, "hello");
        tee.Write(LogLevel.Warning, "careful");
        tee.Write(LogLevel.Error, "broken");

        Assert.Contains("hello", output.ToString());
        Assert.DoesNotContain("careful", output.ToString());
        Assert.Contains("careful", error.ToString());
        Assert.Contains("broken", error.ToString());
        Assert.DoesNotContain("hello", error.ToString());
    }

    [Fact]
    public void Debug_lines_reach_only_the_sinks_whose_debug_level_is_on()
    {
        var quietOut = new StringWriter();
        var verboseOut = new StringWriter();
        var verboseError = new StringWriter();
        var quietMemory = new MemoryLogSink { DebugEnabled = false };
        var memory = new MemoryLogSink();
        var tee = new TeeLogSink(new ConsoleLogSink(quietOut, quietOut), quietMemory);
        Assert.False(tee.DebugEnabled);
        // A tee reports DebugEnabled as soon as one child wants debug lines, even through nesting.
        // The inner tee stays false because both of its children have debug off.
        var mixed = new TeeLogSink(tee, new ConsoleLogSink(verboseOut, verboseError) { DebugEnabled = true }, memory);
        Assert.True(mixed.DebugEnabled);

        mixed.Write(LogLevel.Debug, "trace");
        mixed.Write(LogLevel.DebugWarning, "odd content");

        // The outer tee accepts debug lines, so each sink's own setting must still hold them back.
        // DebugWarning goes to the error writer as Warning does, and the memory sink takes both
        // lines without being configured.
        Assert.Equal("", quietOut.ToString());
        Assert.Empty(quietMemory.Entries);
        Assert.Equal("[debug] trace", verboseOut.ToString().Trim());
        Assert.Equal("[debug warning] odd content", verboseError.ToString().Trim());
        Assert.Equal(2, memory.Entries.Count);
    }
}
