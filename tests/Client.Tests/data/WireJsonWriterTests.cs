/*
 * Checks the exact text WireJsonWriter.Write makes from JSON nodes: the escapes, the number forms
 * and the order of keys. The first test takes single values from a table, the second a whole
 * request body with a list embedded as text.
 */
using System.Text.Json.Nodes;

namespace Client.Tests.Data;

public sealed class WireJsonWriterTests
{
    /// <summary>
    /// A double keeps a decimal part, so 5.0 differs from the integer 5, and it turns to exponent
    /// form at 1e15. Numbers that came from parsed text keep their own spelling, even beyond the
    /// range of ulong.
    /// </summary>
    public static TheoryData<JsonNode, string> Values => new()
    {
        { JsonValue.Create("é\t/\"\\\b\f\n\r\u0001한")!, "\"\\u00E9\\t/\\\"\\\\\\b\\f\\n\\r\\u0001\\uD55C\"" },
        { JsonValue.Create("😀")!, "\"\\uD83D\\uDE00\"" },
        { JsonValue.Create(5)!, "5" },
        { JsonValue.Create(5L)!, "5" },
        { JsonValue.Create(5.0)!, "5.0" },
        { JsonValue.Create((double)12345UL)!, "12345.0" },
        { JsonValue.Create(12345.5)!, "12345.5" },
        { JsonValue.Create(999999999999999.0)!, "999999999999999.0" },
        { JsonValue.Create(1e15)!, "1E+15" },
        { JsonValue.Create(1.5e-7)!, "1.5E-07" },
        { JsonValue.Create(true)!, "true" },
        { JsonValue.Create(18446744073709551615UL)!, "18446744073709551615" },
        { JsonNode.Parse("{\"id\":123456789012345678901,\"n\":1e300}")!, "{\"id\":123456789012345678901,\"n\":1e300}" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Values_are_written_in_the_wire_form(JsonNode value, string expected) =>
        Assert.Equal(expected, WireJsonWriter.Write(value));

    [Fact]
    public void Keys_keep_their_order_and_nested_text_is_sent_escaped()
    {
        var list = new JsonArray { new JsonObject { ["index"] = 101, ["count"] = 2 } };
        // The list is written to a string first, so its quotes are escaped once more when the
        // outer body is written.
        var body = new JsonObject { ["z"] = 1, ["a"] = new JsonArray(1, "x"), ["item"] = WireJsonWriter.Write(list) };
        body["authToken"] = "t";
        Assert.Equal("{\"z\":1,\"a\":[1,\"x\"],\"item\":\"[{\\\"index\\\":101,\\\"count\\\":2}]\",\"authToken\":\"t\"}",
            WireJsonWriter.Write(body));
    }
}
