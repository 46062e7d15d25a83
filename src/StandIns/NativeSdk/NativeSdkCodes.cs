namespace StandIns;

/// <summary>The result codes the stand-in plug-in answers with, as the bridge's result record reads them.</summary>
public static class NativeSdkCodes
{
    public const int Success = 0;
    public const int NotSupported = -2;
    public const int ConflictPlayer = -11;
    public const int PlayerChange = -15;
    public const int ResponseFail = -8;
    public const int InvalidParam = -1;
    public const int NeedSignIn = -7;

    public const int Canceled = -6;
    public const int DeveloperError = -13;

    public const int CommonUnknown = -999;
    public const int PushInvalidParamLocalPush = -4000002;
    public const int IAPV4NeedSignIn = -6100004;
    public const int IAPV4NeedMarketConnect = -6100005;
    public const int IAPV4NeedRestore = -6100006;
    public const int IAPV4ResponseError = -6100011;
    public const int IAPV4ProductNotExist = -6100306;
    public const int IAPV4CancelPayment = -6100311;
    public const int IAPV4FailPayment = -6100312;
    public const int AuthV4ConflictPlayer = -1200007;
    public const int AuthV4SigninFirst = -1200016;
    public const int AuthV4ProviderAlreadyConnected = -1200017;
    public const int AuthV4ProviderAlreadyDisconnected = -1200018;
    public const int AuthV4PlayerChange = -1200045;
    public const int AuthV4HelperImplifiedLoginFail = -1200046;

    /// <summary>The coarse code that goes with a sign-in's detailed code.</summary>
    public static int ErrorCodeFor(int code) => code switch
    {
        Success => Success,
        AuthV4ConflictPlayer => ConflictPlayer,
        AuthV4PlayerChange => PlayerChange,
        AuthV4SigninFirst or IAPV4NeedSignIn or IAPV4NeedMarketConnect => NeedSignIn,
        IAPV4CancelPayment => Canceled,
        IAPV4ProductNotExist => InvalidParam,
        AuthV4ProviderAlreadyConnected or AuthV4ProviderAlreadyDisconnected => InvalidParam,
        _ => ResponseFail,
    };
}
