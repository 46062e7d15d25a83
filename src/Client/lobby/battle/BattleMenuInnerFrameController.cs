using Lumacore;
using Platform;

/// <summary>A centre frame of the Battle tab: fades in on entry; the PvP frame overrides the menu hooks.</summary>
public class BattleMenuInnerFrameController : InnerFrameControllerBase
{
    public TweenAlpha? tweenAlpha;
    public BattleMenuInnerFrameManager.InnerFrameType currentType;

    public override bool OnEnter()
    {
        if (tweenAlpha.IsAlive()) tweenAlpha!.Value = 0f;
        Utility.ResetTweener(Owner, true, false);
        OnEnterMenu();
        return true;
    }

    public override bool OnLeave() => true;

    public void EnterMenu() => OnEnterMenu();

    public void UpdateMenu() => OnUpdateMenu();

    public void LeaveMenu() => OnLeaveMenu();

    protected virtual void OnEnterMenu() { }

    protected virtual void OnUpdateMenu() { }

    protected virtual void OnLeaveMenu() { }
}
