using Lumacore;
using Platform;

/// <summary>Tells a listener, by message, when a collider of one of its layers enters this object's trigger.</summary>
public class ColliderEvent : Component
{
    public SceneObject? eventListener;
    public string eventFunction = "";
    public int hitLayerMask;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!Utility.IsIncludeLayer(hitLayerMask, other.Owner.Layer) || !eventListener.IsAlive()) return;
        eventListener!.SendMessage(eventFunction, Owner);
    }
}
