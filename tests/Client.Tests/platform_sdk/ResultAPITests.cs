/*
 * Builds ResultAPI values from callback JSON and from the other constructors, then checks that the
 * coarse errorCode, the fine code and isSuccess agree. Each test makes its own instances and needs
 * no world or plug-in, so the tests share no state. The later tests cover needExit, the text form
 * and the numbers of the Code enum.
 */
using System.Text.Json.Nodes;
using vorn;

namespace Client.Tests.PlatformSdk;

public class ResultAPITests
{
    /// <summary>
    /// A missing errorCode reads as SUCCESS and a missing code as Success, while numbers outside
    /// the enums, such as 77 and 5, become UNKNOWN and CommonUnknown. The outcome is not just a
    /// reading of code: errorCode -5 without a code fails although code shows Success, yet
    /// errorCode -6 with an explicit code of 0 succeeds.
    /// </summary>
    [Theory]
    [InlineData("""{"errorCode":-5,"code":-6000005}""", false, ResultAPI.ErrorCode.NETWORK, ResultAPI.Code.IAPNeedLogin)]
    [InlineData("""{"errorCode":-5}""", false, ResultAPI.ErrorCode.NETWORK, ResultAPI.Code.Success)]
    [InlineData("""{"errorCode":-6,"code":0}""", true, ResultAPI.ErrorCode.CANCELED, ResultAPI.Code.Success)]
    [InlineData("""{"code":-1200007}""", true, ResultAPI.ErrorCode.SUCCESS, ResultAPI.Code.AuthV4ConflictPlayer)]
    [InlineData("{}", true, ResultAPI.ErrorCode.SUCCESS, ResultAPI.Code.Success)]
    [InlineData("""{"errorCode":77,"code":5}""", false, ResultAPI.ErrorCode.UNKNOWN, ResultAPI.Code.CommonUnknown)]
    [InlineData("""{"errorCode":-7,"code":-1200012}""", false, ResultAPI.ErrorCode.NEED_INITIALIZE, ResultAPI.Code.AuthV4NotInitialized)]
    [InlineData("""{"errorCode":"x","code":4294967296}""", false, ResultAPI.ErrorCode.UNKNOWN, ResultAPI.Code.CommonUnknown)]
    [InlineData(null, false, ResultAPI.ErrorCode.UNKNOWN, ResultAPI.Code.CommonUnknown)]
    public void A_callback_record_reads_its_codes_and_outcome(string? json, bool success, ResultAPI.ErrorCode errorCode, ResultAPI.Code code)
    {
        var r = new ResultAPI(json == null ? null : JsonNode.Parse(json)!.AsObject());
        Assert.Equal((success, errorCode, code), (r.isSuccess(), r.errorCode, r.code));
    }

    [Fact]
    public void The_other_constructors_keep_code_at_success_and_a_negative_coarse_code_fails()
    {
        Assert.True(new ResultAPI().isSuccess());
        // -50 is not a defined coarse code, so it becomes UNKNOWN. Code stays at Success here, so
        // the failure comes from errorCode alone.
        var undefined = new ResultAPI(-50, "x");
        Assert.Equal((ResultAPI.ErrorCode.UNKNOWN, ResultAPI.Code.Success, false), (undefined.errorCode, undefined.code, undefined.isSuccess()));
        var refused = new ResultAPI(ResultAPI.ErrorCode.NEED_INITIALIZE, "not set up");
        Assert.Equal((ResultAPI.ErrorCode.NEED_INITIALIZE, false), (refused.errorCode, refused.isSuccess()));
    }

    /// <summary>
    /// -16 is the neighbour of -17 and guards against a range check in place of an exact match.
    /// </summary>
    [Theory]
    [InlineData(-17, true)]
    [InlineData(-16, false)]
    [InlineData(0, false)]
    public void NeedExit_only_for_NEED_EXIT(int errorCode, bool exit) =>
        Assert.Equal(exit, new ResultAPI(JsonNode.Parse($$"""{"errorCode":{{errorCode}}}""")!.AsObject()).needExit());

    [Fact]
    public void ToString_names_the_members_and_adds_the_latency_only_when_set()
    {
        var r = new ResultAPI(JsonNode.Parse("""{"errorCode":-5,"code":-1,"errorMessage":"down","latencyMs":12}""")!.AsObject());
        // The text ends in a newline, and a result built without a message shows SUCCESS as its
        // msg.
        Assert.Equal("ResultAPI { errorCode = NETWORK, Code = CommonHTTPConnectionException, msg = down, latencyMs = 12 }\n", r.toString());
        Assert.Equal("ResultAPI { errorCode = SUCCESS, Code = Success, msg = SUCCESS }\n", new ResultAPI().toString());
    }

    [Fact]
    public void The_code_table_holds_every_block()
    {
        // Adding or removing a Code member changes this count, so the number has to move with the
        // enum.
        Assert.Equal(509, Enum.GetValues<ResultAPI.Code>().Length);
        Assert.Equal(-1100041, (int)ResultAPI.Code.AuthUserInBlacklistTimeover_DoExit);
        Assert.Equal(-1200061, (int)ResultAPI.Code.AuthV4SkipPermissionView);
        Assert.Equal(-6110000, (int)ResultAPI.Code.IAPV4VornStoreSuccess);
        Assert.Equal(-8000009, (int)ResultAPI.Code.DataStoreGameIsBeingInspected);
    }
}
