/*
 * Gives the coarse result codes their numbers, whose sign matters: ResultAPI.isSuccess accepts
 * zero and above, so ITEM_PENDING (11 + 1 = 12) passes, while NETWORK (-5) needs a non-negative
 * detailed code. ResultAPI reads undefined numbers as UNKNOWN.
 */
namespace vorn;

public sealed partial class ResultAPI
{
    /// <summary>The coarse outcome of an SDK operation.</summary>
    public enum ErrorCode
    {
        SUCCESS = 0,
        NOT_OWNED = 10,
        ITEM_DELIVERY_DELAYED = 11,
        ITEM_PENDING = 12,
        AUTHORIZED = 20,
        IAPSUCCESS = 90,
        INVALID_PARAM = -1,
        NOT_SUPPORTED = -2,
        IN_PROGRESS = -3,
        TIMEOUT = -4,
        NETWORK = -5,
        CANCELED = -6,
        NEED_INITIALIZE = -7,
        RESPONSE_FAIL = -8,
        INVALID_SESSION = -9,
        NEED_RESTORE = -10,
        CONFLICT_PLAYER = -11,
        BLACKLIST = -12,
        DEVELOPER_ERROR = -13,
        DUPLICATED_PROMOTION_CODE = -14,
        PLAYER_CHANGE = -15,
        USER_OUT = -16,
        NEED_EXIT = -17,
        UNDEFINED = -98,
        UNKNOWN = -99,
    }
}
