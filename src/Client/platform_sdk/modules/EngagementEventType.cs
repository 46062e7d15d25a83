/*
 * Lists what an engagement event can be about, with explicit numbers from 0 to 14 that hold even
 * if members are reordered.
 */
namespace vorn;

/// <summary>The trigger of an engagement event.</summary>
public enum EngagementEventType
{
    EVENT_TYPE = 0,
    PROMOTION_VIEW = 1,
    OFFERWALL_VIEW = 2,
    USERACQUISTION = 3,
    COUPON = 4,
    AUTH_LOGIN_VIEW = 5,
    SOCIAL_INQUIRY_VIEW = 6,
    EVENT = 7,
    IAP_UPDATED = 8,
    IAP_PURCHASE = 9,
    IAP_PROMOTE = 10,
    COMPANION = 11,
    SOCIAL_MYINQUIRY_VIEW = 12,
    SOCIAL_PROFILE_VIEW = 13,
    COMMUNITY_VIEW = 14,
}
