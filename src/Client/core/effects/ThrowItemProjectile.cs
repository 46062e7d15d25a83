/*
 * Moves a thrown item through a small state machine: Run places it and starts the bounce, and each
 * Update runs the step that stateBehaviors holds for the current state. The steps switch state
 * themselves through ChangeState, which also restarts currentBehaviorTime, the clock they share.
 * ThrowItemsController starts the items and, in the end callback, returns each one to its buffer.
 */
using System.Numerics;
using Lumacore;
using Platform;

/// <summary>One thrown dia or medal: it bounces near its start, flies to the end transform and reports its arrival.</summary>
public partial class ThrowItemProjectile : Component
{
    public ThrowState currentState;
    [NonSerialized] public ThrowItemsController? parentController;
    public int projectileIndex;
    public Transform? startTrans;
    public Transform? endTrans;
    [NonSerialized] public Action<ThrowItemProjectile>? endCallback;
    [NonSerialized] public Dictionary<ThrowState, Action> stateBehaviors = new();
    public float randomDropPosWidth;
    public float randomDropPosHeight;
    public float currentBehaviorTime;
    public float bounceShowTime = 1f;
    public float throwShowTime = 1f;
    public Vector3 oriPos;
    public Vector3 dropEndPos;

    protected override void OnCreate()
    {
        stateBehaviors = new Dictionary<ThrowState, Action>
        {
            [ThrowState.PreAction] = BounceBehavior,
            [ThrowState.ThrowAction] = ThrowBehavior,
            [ThrowState.PostAction] = ArrivedBehavior,
        };
    }

    public void Run(ThrowItemsController parentController, int projectileIndex, Transform startTrans, Transform endTrans,
        Action<ThrowItemProjectile>? endCallback)
    {
        this.parentController = parentController;
        this.projectileIndex = projectileIndex;
        this.startTrans = startTrans;
        this.endTrans = endTrans;
        this.endCallback = endCallback;
        var p = startTrans.Position;
        Transform.Position = p;
        dropEndPos = p + new Vector3(World.Current.Services.Random.Range(-randomDropPosWidth, randomDropPosWidth), 0f, 0f);
        oriPos = p + new Vector3(0f, randomDropPosHeight, 0f);
        ChangeState(ThrowState.PreAction);
        // Must follow ChangeState, which zeroes the clock. The negative start adds a lead-in of
        // 0.3 bounce times, 0.3 s at the default.
        currentBehaviorTime = -0.3f * bounceShowTime;
    }

    public void ChangeState(ThrowState state)
    {
        currentState = state;
        currentBehaviorTime = 0f;
    }

    protected override void Update()
    {
        if (currentState == ThrowState.Wait) return;
        if (stateBehaviors.TryGetValue(currentState, out var step)) step();
        currentBehaviorTime += Time.DeltaTime;
    }

    public void BounceBehavior()
    {
        if (currentBehaviorTime > bounceShowTime)
        {
            ChangeState(ThrowState.ThrowAction);
            return;
        }
        // Negative during the lead-in: the clamped share holds X and Z at the start, while the
        // height curve gets the raw value.
        float f = currentBehaviorTime / bounceShowTime;
        float c = Math.Clamp(f, 0f, 1f);
        Transform.Position = new Vector3(oriPos.X + (dropEndPos.X - oriPos.X) * c, Utility.GetEaseOutBounce(oriPos.Y, dropEndPos.Y, f),
            oriPos.Z + (dropEndPos.Z - oriPos.Z) * c);
    }

    public void ThrowBehavior()
    {
        if (endTrans == null) return;
        var end = endTrans.Position;
        float speed = parentController.IsAlive() ? parentController!.moveSpeed : 5f;
        var p = Transform.Position;
        // The share of the remaining way grows with time in this state. At speed 5 and
        // throwShowTime 1 it reaches 1 after 0.2 s, which puts the item exactly on the target,
        // wherever that has moved.
        p += (end - p) * Math.Clamp(currentBehaviorTime * speed / throwShowTime, 0f, 1f);
        Transform.Position = p;
        if (Vector3.Distance(p, end) < CoinEffectItem.ArriveDistance) ChangeState(ThrowState.PostAction);
    }

    public void ArrivedBehavior()
    {
        // Leaving the state before the callback keeps the arrival from being reported again next
        // frame.
        ChangeState(ThrowState.Wait);
        endCallback?.Invoke(this);
    }
}
