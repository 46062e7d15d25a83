using Platform;
/// <summary>The magnet: drops fly to the aircraft while it runs.</summary>
public class InstantSkill_IncObtainDistance : InstantSkillBase
{
    public float incDistanceValue = 10f;
    public bool isAlreadyRunning;

    public override void OnStartInstantSkill()
    {
        if (!isAlreadyRunning) DropItemManager.instance?.EnableAutoObtainDropItem(true);
    }

    public override void OnFinishInstantSkill()
    {
        base.OnFinishInstantSkill();
        DropItemManager.instance?.EnableAutoObtainDropItem(false);
    }
}
