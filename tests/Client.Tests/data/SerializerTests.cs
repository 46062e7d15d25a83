/*
 * Checks that Serializer turns maps into Base64 over UTF-8 JSON and back, reports malformed text
 * as a FormatException and reads empty text as null.
 */
using System.Text;

namespace Client.Tests.Data;

public class SerializerTests
{
    /// <summary>
    /// Its data sits in public fields, so the round trip holds only while the serializer includes
    /// fields and not just properties.
    /// </summary>
    public sealed class Offer
    {
        public int id;
        public string name = "";
        public DateTime endTime;
    }

    [Fact]
    public void Cached_maps_round_trip_as_plain_json()
    {
        var counts = new Dictionary<int, int> { [1] = 2, [30] = 4 };
        var offers = new Dictionary<int, Offer> { [7] = new() { id = 7, name = "Starter", endTime = new DateTime(2024, 5, 1) } };

        var text = Serializer.ObjectToStringSerialize(offers);

        // JSON property names are strings, so the int key 7 appears quoted; the first six
        // characters are enough to show the format.
        Assert.Equal("{\"7\":{", Encoding.UTF8.GetString(Convert.FromBase64String(text))[..6]);
        Assert.Equal(counts, Serializer.Deserialize<Dictionary<int, int>>(Serializer.ObjectToStringSerialize(counts)));
        var back = Serializer.Deserialize<Dictionary<int, Offer>>(text)!;
        Assert.Equal("Starter", back[7].name);
        Assert.Equal(new DateTime(2024, 5, 1), back[7].endTime);
    }

    /// <summary>
    /// Both failures surface as the same exception type, whether the Base64 or the JSON inside it
    /// is at fault.
    /// </summary>
    [Theory]
    [InlineData("not base64 at all!")]
    [InlineData("eyJ0eXBlIjoxfQ==")] // {"type":1}: JSON, but not a map of ints
    public void Text_that_is_no_stored_graph_fails_clearly(string text) =>
        Assert.Throws<FormatException>(() => Serializer.Deserialize<Dictionary<int, int>>(text));

    [Fact]
    public void Empty_text_is_no_object() => Assert.Null(Serializer.Deserialize<Dictionary<int, int>>(""));
}
