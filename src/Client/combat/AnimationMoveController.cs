using Platform;

/// <summary>Plays an animation for the state; it never finishes by itself.</summary>
public class AnimationMoveController : EnemyMoveBase
{
    public Animator? targetAnimator;
    public string animationName = "";

    public override void OnInitialize() { }

    public override void OnRunMove()
    {
        if (targetAnimator.IsAlive() && animationName.Length > 0) targetAnimator!.Play(animationName);
    }

    public override void OnUpdateMove() { }
    public override void OnFinishMove() { }
}
