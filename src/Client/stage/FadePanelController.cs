/*
 * Plays one of two animator states and copies the animation's progress into the alpha of a cover
 * widget. ShowFade and ShowOpenFade both go through Show, which activates the panel, stores the
 * callback and starts the state; LateUpdate then keeps the alpha in step. One animation event runs
 * the stored callback, another deactivates the panel.
 */
using Platform;

/// <summary>
/// The scene fade: "SceneFadePanel" covers the screen, "SceneOpenFadePanel" uncovers it. The animations' events call
/// <see cref="OnFadeEndAniCallBack"/> and <see cref="OnDisableFadePanel"/>; the cover's alpha follows the animation.
/// </summary>
public class FadePanelController : Component
{
    public const string FadeState = "SceneFadePanel";
    public const string OpenFadeState = "SceneOpenFadePanel";

    public static FadePanelController? instance { get => WorldRef<FadePanelController>.Get(); set => WorldRef<FadePanelController>.Set(value); }

    public UIWidget? coverWidget;
    [NonSerialized] public Action? endFadeCallBack;
    [NonSerialized] private Animator? _animator;

    protected override void OnCreate()
    {
        instance = this;
        _animator = GetComponent<Animator>();
    }

    protected override void OnDestroy()
    {
        // A panel destroyed after a newer one has registered must not clear the newer one's entry.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void ShowFade(Action? endFadeCallBack) => Show(FadeState, endFadeCallBack);

    public void ShowOpenFade(Action? endFadeCallBack) => Show(OpenFadeState, endFadeCallBack);

    public void OnFadeEndAniCallBack() => endFadeCallBack?.Invoke();

    public void OnDisableFadePanel() => Owner.SetActive(false);

    private void Show(string state, Action? callback)
    {
        Owner.SetActive(true);
        this.endFadeCallBack = callback;
        if (_animator.IsAlive()) _animator!.Play(state);
        FollowAnimation();
    }

    protected override void LateUpdate() => FollowAnimation();

    private void FollowAnimation()
    {
        if (!coverWidget.IsAlive() || !_animator.IsAlive()) return;
        // Clamped because normalized time can pass 1 once a clip has ended; at 0.25 the alpha is
        // 0.25 when covering and 0.75 when uncovering.
        float t = Math.Clamp(_animator!.NormalizedTime, 0f, 1f);
        coverWidget!.Alpha = _animator.IsInState(OpenFadeState) ? 1f - t : t;
    }
}
