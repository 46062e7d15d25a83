/// <summary>The ladder values the PvP requests set from what the client sent or the reply's place.</summary>
public partial class UserInfo
{
    public void SetUserLadderCountry(string countryCode) => userLadderData.country = countryCode ?? "";

    public void UpdateUserLadderRanking(int ranking) => userLadderData.ranking = ranking;
}
