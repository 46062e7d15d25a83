using Platform;

namespace Lumacore;

public static partial class Utility
{
    /// <summary>
    /// <paramref name="randomCnt"/> passes; each swaps every element from the last down to index 1 with one
    /// drawn from below it (never itself), from a generator seeded from the clock.
    /// </summary>
    public static void Shuffle(int[] array, int randomCnt)
    {
        var random = ClockSeededRandom();
        for (int pass = 0; pass < randomCnt; pass++)
        {
            for (int i = array.Length - 1; i > 0; i--)
            {
                int j = random.Range(0, i);
                (array[i], array[j]) = (array[j], array[i]);
            }
        }
    }

    /// <summary>The same as <see cref="Shuffle(int[], int)"/> on a list.</summary>
    public static void Shuffle<T>(List<T> list, int randomCnt)
    {
        var random = ClockSeededRandom();
        for (int pass = 0; pass < randomCnt; pass++)
        {
            for (int i = list.Count - 1; i > 0; i--)
            {
                int j = random.Range(0, i);
                (list[i], list[j]) = (list[j], list[i]);
            }
        }
    }

    /// <summary><paramref name="length"/> distinct integers from [min, max), in the order drawn.</summary>
    public static int[] GetRandomInt(int length, int min, int max)
    {
        if (length < 0 || length > (long)max - min)
            throw new ArgumentOutOfRangeException(nameof(length), length, $"Cannot draw {length} distinct integers from [{min}, {max}).");
        var random = World.Current.Services.Random;
        var drawn = new List<int>(length);
        while (drawn.Count < length)
        {
            int v = random.Range(min, max);
            if (!drawn.Contains(v)) drawn.Add(v);
        }
        return drawn.ToArray();
    }

    /// <summary><paramref name="length"/> distinct floats from [min, max], in the order drawn.</summary>
    public static float[] GetRandomFloat(int length, float min, float max)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        if (length > 1 && !(max > min))
            throw new ArgumentOutOfRangeException(nameof(length), length, $"Cannot draw {length} distinct floats from [{min}, {max}].");
        var random = World.Current.Services.Random;
        var drawn = new List<float>(length);
        while (drawn.Count < length)
        {
            float v = random.Range(min, max);
            if (!drawn.Contains(v)) drawn.Add(v);
        }
        return drawn.ToArray();
    }

    private static RandomSource ClockSeededRandom()
    {
        var clock = World.Current.Services.Clock;
        return new RandomSource(unchecked((int)clock.GetTimestamp()));
    }
}
