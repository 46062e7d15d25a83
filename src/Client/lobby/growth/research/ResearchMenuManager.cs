/// <summary>The lobby's Research tab (what it shows so far): the research points learned.</summary>
public class ResearchMenuManager : InfoTabMenu
{
    protected override int InfoValue() => GlobalDataManager.instance.userInfo.GetResearchCount();
}
