using System.Numerics;
using Platform;

/// <summary>Base of the aircraft: a speed value and the left/right turn animation driven by the horizontal movement.</summary>
public partial class AirPlaneBaseController : TargetBaseController
{
    public Animator? animator;
    public float minSpeedValue = 0.1f;
    public float maxSpeedValue = 1f;
    public float currentSpeedValue = 1f;
    public MoveState currentMoveState = MoveState.Idle;
    public Vector2 preObjectPos;
    /// <summary>Turn from the movement vector instead of the position change.</summary>
    public bool isUseForcePos;
    public Vector2 moveForcePos;
    public float rotationDirectionLevel;

    public virtual float GetSpeed() => currentSpeedValue;

    public void SetSpeed(float value) => currentSpeedValue = Math.Clamp(value, minSpeedValue, maxSpeedValue);

    protected override void OnInitialize()
    {
        var p = transform.Position;
        preObjectPos = new Vector2(p.X, p.Y);
    }

    /// <summary>The turn step: the horizontal signal picks the turn; the position is recorded for the next frame.</summary>
    protected override void OnUpdate()
    {
        var p = transform.Position;
        float dx = isUseForcePos ? moveForcePos.X : p.X - preObjectPos.X;
        if (dx > 0f && currentMoveState != MoveState.RightTurn) TurnRight();
        else if (dx < 0f && currentMoveState != MoveState.LeftTurn) TurnLeft();
        else if (dx == 0f && currentMoveState != MoveState.Idle) TurnRecovery();
        preObjectPos = new Vector2(p.X, p.Y);
    }

    public void TurnLeft()
    {
        TurnRightRecovery();
        animator?.SetBool("LeftTurn", true);
        currentMoveState = MoveState.LeftTurn;
    }

    public void TurnRight()
    {
        TurnLeftRecovery();
        animator?.SetBool("RightTurn", true);
        currentMoveState = MoveState.RightTurn;
    }

    public void TurnLeftRecovery()
    {
        animator?.SetBool("LeftTurn", false);
        currentMoveState = MoveState.Idle;
    }

    public void TurnRightRecovery()
    {
        animator?.SetBool("RightTurn", false);
        currentMoveState = MoveState.Idle;
    }

    public void TurnRecovery()
    {
        if (currentMoveState == MoveState.LeftTurn) TurnLeftRecovery();
        else TurnRightRecovery();
    }

    public void SetMoveState(MoveState state) => currentMoveState = state;

    public void SetIdleState()
    {
        currentMoveState = MoveState.Idle;
        animator?.Play("Idle");
    }

    /// <summary>Freezes or resumes the aircraft's animation with the run's pause.</summary>
    public virtual void AnimationPause(bool isPause)
    {
        if (animator != null) animator.speed = isPause ? 0f : 1f;
    }

    public virtual void NormalLunchBullet() { }
    public virtual void LunchAddBullet(int weaponSlotIndex) { }
}
