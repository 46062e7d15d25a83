using System.Numerics;
using Platform;

/// <summary>
/// Throws a handful of dia or medal projectiles from one transform to another (result and mission screens); the
/// projectiles come from the shared UI buffer and go back there as they land; the end callback runs after the last.
/// </summary>
public class ThrowItemsController : Component
{
    [NonSerialized] public List<ThrowItemProjectile> items = new();
    public Transform? startPosTrans;
    public Transform? endPosTrans;
    public int effectCount;
    public float throwLimitTime = 5f;
    public float moveSpeed = 5f;
    [SoundName(ResourcePath.SFXDataPath)] public string soundFileName = "sys_dropcoin";
    [TemplatePath(ObjectBufferController.EffectUIPath)] public string effectFileName = "";
    [NonSerialized] public Action? endCallBack;

    protected override void OnCreate() => Owner.SetActive(false);

    public void RunEffect(Transform parentPosTrans, Transform startPosTrans, Transform endPosTrans, int effectCount, Action? endCallBack)
    {
        this.startPosTrans = startPosTrans;
        this.endPosTrans = endPosTrans;
        this.effectCount = effectCount;
        this.endCallBack = endCallBack;
        items = new List<ThrowItemProjectile>();
        var buffer = GlobalDataManager.instance.gObjectBufferController
            ?? throw new InvalidOperationException("No UI object buffer is installed for this scene.");
        for (int i = 0; i < effectCount; i++)
        {
            var obj = buffer.GetObjectInBuffer(effectFileName, ObjectBufferController.EffectUIPath);
            obj.Transform.SetParent(parentPosTrans);
            obj.Transform.LocalScale = Vector3.One;
            obj.SetActive(true);
            var projectile = obj.GetComponent<ThrowItemProjectile>()
                ?? throw new InvalidOperationException("The template \"" + effectFileName + "\" has no ThrowItemProjectile.");
            projectile.Run(this, i, startPosTrans, endPosTrans, EndCallback);
            items.Add(projectile);
        }
        SoundManager.Instance.PlaySFX(soundFileName, 0.1f);
    }

    /// <summary>A projectile landed: it goes back to the buffer; after the last one the end callback runs.</summary>
    public void EndCallback(ThrowItemProjectile projectile)
    {
        items.Remove(projectile);
        GlobalDataManager.instance.gObjectBufferController?.ReleaseObjectInBuffer(projectile.Owner);
        if (items.Count == 0) endCallBack?.Invoke();
    }
}
