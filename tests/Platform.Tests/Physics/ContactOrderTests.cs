using Platform;

namespace Platform.Tests.Physics;

public class ContactOrderTests
{
    [Theory]
    [InlineData(300u)]            // a few hundred colliders: two short digits
    [InlineData(70_000u)]         // past 16 bits a side
    [InlineData(uint.MaxValue)]   // every bit of both numbers
    public void Contacts_sort_by_the_lower_then_the_higher_registration_number(uint largest)
    {
        var rng = new Random((int)(largest % 1000));
        var set = new ContactSet();
        var expected = new List<(uint, uint, int)>();
        for (int i = 0; i < 500; i++)
        {
            uint x = (uint)rng.NextInt64(1, (long)largest + 1), y = (uint)rng.NextInt64(1, (long)largest + 1);
            if (x == y || expected.Exists(e => (e.Item1, e.Item2) == (Math.Min(x, y), Math.Max(x, y)))) continue;
            var a = new TriggerProxyInfo { Seq = x, Life = i };
            var b = new TriggerProxyInfo { Seq = y, Life = -i };
            set.Add(ref a, ref b);
            // The lower number's side comes first, with its own life.
            expected.Add((Math.Min(x, y), Math.Max(x, y), x < y ? i : -i));
        }
        set.Sort();

        expected.Sort();
        var keys = set.Keys;
        var order = set.Order;
        Assert.Equal(expected.Count, keys.Length);
        for (int k = 0; k < keys.Length; k++)
        {
            var (lo, hi, lifeA) = expected[k];
            Assert.Equal(((ulong)lo << 32) | hi, keys[k]);
            // The order leads back to the contact stored with that pair.
            Assert.Equal(new ContactSet.Lives(lifeA, -lifeA, false), set.LivesByIndex[order[k]]);
        }
    }
}
