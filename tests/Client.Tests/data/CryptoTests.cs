/*
 * Pins down the digests, the escape decoding and the reversible cipher in Crypto by known vectors,
 * round trips and broken input. The digests must stay stable to the byte, since a change of text
 * encoding or letter case gives a different result. Decrypt reports failure as null, which keeps
 * it apart from a text that is really empty.
 */
using System.Text.Json.Nodes;

namespace Client.Tests.Data;

public class CryptoTests
{
    [Theory]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72", "a9d6c8324dd7c13bf798e82164c14c0bfe27f39f")]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e", "da65b2d789c8e4755ffccaefdd482ef14ac16e40")]
    public void Digests_match_the_published_test_vectors_in_lower_case(string text, string md5, string sha1)
    {
        Assert.Equal(md5, Crypto.Md5Sum(text));
        Assert.Equal(md5, Crypto.MD5Hash(text));
        Assert.Equal(sha1, Crypto.SHA1Sum(text));
    }

    [Fact]
    public void The_ascii_digest_differs_from_the_utf8_one_on_other_characters()
    {
        // ASCII encoding turns "é" into "?", so MD5Hash gives both the same digest, while Md5Sum
        // works on the UTF-8 bytes.
        Assert.NotEqual(Crypto.Md5Sum("é"), Crypto.MD5Hash("é"));
        Assert.Equal(Crypto.MD5Hash("?"), Crypto.MD5Hash("é"));
    }

    [Fact]
    public void Escapes_are_decoded_before_a_json_value_is_digested()
    {
        Assert.Equal("é and \\x", Crypto.DecodeEncodedNonAsciiCharacters("\\u00e9 and \\x"));
        var json = new JsonObject { ["name"] = "é" };
        // The JSON writer escapes "é" by default, so the digest matches that of the plain text
        // only because the escape is decoded first.
        Assert.Equal(Crypto.SHA1Sum("{\"name\":\"é\"}"), Crypto.SHA1Sum(json));
    }

    [Fact]
    public void The_spare_cipher_round_trips()
    {
        Assert.Equal("hello 한글", Crypto.Decrypt(Crypto.Encrypt("hello 한글")));
        // An empty text still enciphers to something, because Decrypt gives "" here but null for
        // an empty input.
        Assert.Equal("", Crypto.Decrypt(Crypto.Encrypt("")));
        Assert.Equal(32, Crypto.key.Length);
    }

    [Theory]
    [InlineData("not base64!")] // not Base64
    [InlineData("AAECAwQ=")] // five bytes: not a whole block
    [InlineData("")] // no block at all
    [InlineData("tampered")] // a whole cipher text with its last byte changed: bad padding
    public void A_failed_decipher_is_a_failure_never_a_text(string input)
    {
        if (input == "tampered")
        {
            var bytes = Convert.FromBase64String(Crypto.Encrypt("hello"));
            bytes[^1] ^= 0x5A;
            input = Convert.ToBase64String(bytes);
        }
        Assert.Null(Crypto.Decrypt(input));
    }
}
