/// <summary>The lobby's Challenge tab (what it shows so far): how many cleared stages may be challenged.</summary>
public class ChallengeMenuManager : InfoTabMenu
{
    protected override int InfoValue() => Math.Max(0, GlobalDataManager.instance.userInfo.stageIndex - 1);
}
