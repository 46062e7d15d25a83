/// <summary>Marks a flag-set enumeration field; its helpers read which bits such a value holds.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class EnumFlagsAttribute : Attribute
{
    /// <summary>The positions i (below the number of T's values) whose bit i is set in <paramref name="val"/>.</summary>
    public static List<int> GetSelectedIndexes<T>(T val) where T : struct, Enum
    {
        int bits = Convert.ToInt32(val, System.Globalization.CultureInfo.InvariantCulture);
        var result = new List<int>();
        int n = Enum.GetValues<T>().Length;
        for (int i = 0; i < n && i < 32; i++)
        {
            if ((bits & (1 << i)) != 0) result.Add(i);
        }
        return result;
    }

    /// <summary>The names of T's values at the selected positions.</summary>
    public static List<string> GetSelectedStrings<T>(T val) where T : struct, Enum
    {
        var values = Enum.GetValues<T>();
        return GetSelectedIndexes(val).Select(i => values[i].ToString()).ToList();
    }

    /// <summary>Whether bit (<paramref name="checkEnum"/> mod 32) is set in <paramref name="enumValues"/>.</summary>
    public static bool IsSelectedEnum<T>(T enumValues, T checkEnum) where T : struct, Enum
    {
        int bits = Convert.ToInt32(enumValues, System.Globalization.CultureInfo.InvariantCulture);
        int bit = Convert.ToInt32(checkEnum, System.Globalization.CultureInfo.InvariantCulture) % 32;
        return (bits & (1 << bit)) != 0;
    }
}
