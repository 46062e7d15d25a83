using Lumacore;
using Platform;

/// <summary>Pick-up immortality: the aircraft refuses every hit while it runs and replays its hit effect.</summary>
public class InstantSkill_Immotal : InstantSkillBase
{
    public SceneObject? immotalEffect;
    public SceneObject? damagedEffect;

    public override void OnInitialize()
    {
        Show(immotalEffect, false);
        Show(damagedEffect, false);
    }

    public override void OnStartInstantSkill() => Show(immotalEffect, true);

    public override void OnFinishInstantSkill()
    {
        base.OnFinishInstantSkill();
        Show(immotalEffect, false);
    }

    /// <summary>Replays the hit effect for a refused hit.</summary>
    public void OnDamaged()
    {
        Show(damagedEffect, false);
        Show(damagedEffect, true);
    }

    private static void Show(SceneObject? o, bool show)
    {
        if (o.IsAlive()) o!.SetActive(show);
    }
}
