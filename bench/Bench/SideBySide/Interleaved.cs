using System.Diagnostics;

namespace Bench;

/// <summary>
/// Times several measures in one process by turns: each round runs every measure a few times in a row, one after the
/// other, so a busy neighbour on the machine weighs on all of them alike; the figure is the median over every
/// single run of a measure.
/// </summary>
public static class Interleaved
{
    /// <summary>Median milliseconds per call of each action, in the order given.</summary>
    public static double[] Medians(int rounds, int perRound, params Action[] actions)
    {
        var samples = new List<double>[actions.Length];
        for (int a = 0; a < actions.Length; a++) samples[a] = new List<double>(rounds * perRound);
        for (int r = 0; r < rounds; r++)
        {
            for (int a = 0; a < actions.Length; a++)
            {
                var act = actions[a];
                for (int k = 0; k < perRound; k++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    act();
                    samples[a].Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                }
            }
        }
        return samples.Select(Median).ToArray();
    }

    public static double Median(List<double> values)
    {
        if (values.Count == 0) return double.NaN;
        values.Sort();
        int m = values.Count / 2;
        return values.Count % 2 == 1 ? values[m] : (values[m - 1] + values[m]) / 2;
    }
}
