/*
 * Declares the delegate types that the store requests accept and that executeEngine matches along
 * with the method name. Types with equal parameters, such as onIAPV4TransactionFinish and
 * onIAPV4CheckPromotePurchase, are still distinct and cannot stand in for each other.
 */
namespace vorn;

// The listener kinds of the store module.
public static partial class IAPV4
{
    public delegate void onIAPV4MarketInfo(ResultAPI result, List<IAPV4Type> marketTypeList);
    public delegate void onIAPV4ProductInfo(ResultAPI result, List<IAPV4Product> productList, int balance);
    /// <summary>
    /// The receipt can be null, so check it before use.
    /// </summary>
    public delegate void onIAPV4Purchase(ResultAPI result, IAPV4Receipt? receipt);
    public delegate void onIAPV4Restore(ResultAPI result, List<IAPV4Receipt?> receiptList);
    public delegate void onIAPV4TransactionFinish(ResultAPI result, string marketPid);
    public delegate void onIAPV4TransactionMultiFinish(List<ResultAPI> resultList, List<string> marketPidList);
    public delegate void onIAPV4Balance(ResultAPI result, int balance);
    public delegate void onIAPV4CheckPromotePurchase(ResultAPI result, string marketPid);
    public delegate void onIAPV4ShowInAppMessages(int responseCode);
}
