using Lumacore;
using Platform;

/// <summary>An object an object-attack skill switches on and off (the wingman, a blade, a mine layer).</summary>
public class SkillObjectController : Component
{
    public ObjectAttackTypeSkillController? parentSkillController;
    public SceneObject? targetObject;

    public virtual void OnInitialize(ObjectAttackTypeSkillController skill)
    {
        parentSkillController = skill;
        if (targetObject.IsAlive()) targetObject!.SetActive(false);
    }

    /// <summary>Shows the object and tells it to take the skill's level.</summary>
    public virtual void StartObjectRoutine()
    {
        if (!targetObject.IsAlive()) return;
        targetObject!.SetActive(true);
        targetObject.SendMessage("RefreshSkillLevel");
    }

    public virtual void StopObjectRoutine()
    {
        if (targetObject.IsAlive()) targetObject!.SetActive(false);
    }

    public virtual void OnSetLevel(int level) { }
}
