/*
 * Checks that SdkLog.Redact masks token, session and key values in JSON and in name = value text,
 * and leaves the rest of the line as it was.
 */
using vorn;

namespace Client.Tests.PlatformSdk;

public class SdkLogTests
{
    /// <summary>
    /// The escaped quote in the second row must not end the masked value early.
    /// </summary>
    [Theory]
    [InlineData("""{"playerId":5,"playerToken":"abc"}""", """{"playerId":5,"playerToken":"***"}""")]
    [InlineData("""{"session" : "a\"b","appKey":"k1"}""", """{"session" : "***","appKey":"***"}""")]
    [InlineData("playerId = 5, playerToken = abc, did = d", "playerId = 5, playerToken = ***, did = d")]
    [InlineData("sessionKey=xyz}", "sessionKey=***}")]
    [InlineData("""{"playerName":"token"}""", """{"playerName":"token"}""")]
    public void Secrets_are_masked_and_nothing_else(string line, string logged) => Assert.Equal(logged, SdkLog.Redact(line));
}
