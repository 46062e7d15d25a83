/*
 * Keeps the bomb stock and its refill timer, and turns both into the button's look. Each frame of
 * play, Update advances the timer, adds a bomb when it is due, sets the gauge fill, then passes
 * the usable state to EnableButton and looks for a double tap. OnFire asks the player to shoot and
 * takes a bomb only if that succeeds. The percentage label is read back from the gauge's fill, so
 * the fill has to be set before EnableButton runs.
 */
using System.Globalization;
using System.Numerics;
using Lumacore;
using Platform;

/// <summary>
/// The HUD's special-bomb button: holds the bombs, refills one over the aircraft's bomb time while none is held, and
/// fires on a tap of the button or on a double tap anywhere on the screen.
/// </summary>
public partial class FireGaugeButton : Component
{
    public UISprite? gaugeSprite;
    public UISprite? iconSprite;
    public UIWidget? collider;
    public UILabel? remainTimeLabel;
    public UILabel? remainBombCountLabel;
    public SceneObject? enableEffect;
    public Color enableColor = Color.White;
    public Color disableColor = new(0.5f, 0.5f, 0.5f, 1f);
    public Transform? leftAnchor;
    public Transform? rightAnchor;
    public float enableScale = 1f;
    public float disableScale = 0.8f;
    public float useBombDoubleTouchLimitTime = 0.25f;
    public int bombCount;
    public float currentRefreshTime;
    [NonSerialized] public Action? readyButtonCallbackFunc;
    /// <summary>
    /// Starts at -1 so that the first tap, even at time 0, lies a full second after it and cannot
    /// count as the second of a pair.
    /// </summary>
    public float currenTouchTime = -1f;

    /// <summary>Whether the last <see cref="EnableButton"/> made the button usable.</summary>
    public bool isEnableButton;

    /// <summary>
    /// False until EnableButton has run once; without it a first call with false would match the
    /// field's default and leave the disabled look unapplied.
    /// </summary>
    [NonSerialized] private bool _stateShown;
    [NonSerialized] private int _shownProgressStep = int.MinValue;

    public void Initialize()
    {
        ResetButton();
        // The stored side can only be read once the preferences are ready, so otherwise the
        // placement waits for that; a missing preference means left.
        if (Prefs.init) ApplyStoredDirection();
        else DelayRunner.instance.CallWaitForCheck(this, static () => Prefs.init, ApplyStoredDirection);
    }

    private void ApplyStoredDirection() => SetSpecialBombDirection(Prefs.GetBoolean(PrefsKeys.IsSpecialBombLeft, true));

    /// <summary>The gauge restarts from empty.</summary>
    public void ResetButton()
    {
        currentRefreshTime = 0f;
        if (gaugeSprite.IsAlive()) gaugeSprite!.FillAmount = 0f;
        if (remainTimeLabel.IsAlive()) remainTimeLabel!.Text = "";
        // -1 is the step that stands for an empty label, matching the text just set, so the next
        // percentage is seen as a change and written.
        _shownProgressStep = -1;
        UpdateRemainBombCount();
    }

    public void SetSpecialBombDirection(bool isLeft)
    {
        var anchor = isLeft ? leftAnchor : rightAnchor;
        // Without a usable anchor the button stays where it is.
        if (anchor == null || !anchor.Owner.IsAlive()) return;
        Transform.SetParent(anchor, false);
        Transform.LocalPosition = Vector3.Zero;
    }

    public void InitSetBomb(int count)
    {
        bombCount = count;
        EnableButton(false);
        UpdateRemainBombCount();
    }

    public void AddBomb()
    {
        bombCount++;
        // The callback runs after the count is raised, so a listener reads the new stock, but
        // before the labels are refreshed.
        readyButtonCallbackFunc?.Invoke();
        UpdateRemainBombCount();
    }

    public void DecreaseBomb()
    {
        bombCount--;
        UpdateRemainBombCount();
    }

    public void OnReadyButton() => readyButtonCallbackFunc?.Invoke();

    public void UpdateRemainBombCount()
    {
        if (remainBombCountLabel.IsAlive())
        {
            remainBombCountLabel!.Text = bombCount.ToString(CultureInfo.InvariantCulture);
            remainBombCountLabel.Owner.SetActive(bombCount > 0);
        }
        // The two labels take turns: the count shows while a bomb is held, the refill percentage
        // while none is. Code that changes bombCount has to call this method to keep them right.
        if (remainTimeLabel.IsAlive()) remainTimeLabel!.Owner.SetActive(bombCount <= 0);
    }

    protected override void Update()
    {
        var gm = GameManager.instance;
        if (gm == null || gm.isPause || gm.currentGameState != GameManager.GameState.PlayGame) return;
        var player = gm.mainPlayer;
        if (!player.IsAlive()) return;
        float refill = gm.mainPlayerStats?.SPECIALBOMB_REFRESH_TIME ?? SpecialBombBase.DefaultRefreshTime;
        bool fighting = IsFighting(player!);
        if (fighting)
        {
            currentRefreshTime += Timmer.instance!.deltaTime;
            if (bombCount <= 0 && currentRefreshTime >= refill) AddBomb();
            // Holding a bomb pins the timer at the refill time, which keeps the gauge full and
            // stops the timer from growing without limit.
            if (bombCount > 0) currentRefreshTime = refill;
        }
        // A refill time of zero or less shows a full gauge instead of dividing by zero.
        if (gaugeSprite.IsAlive()) gaugeSprite!.FillAmount = refill > 0f ? currentRefreshTime / refill : 1f;
        var bomb = player!.specialBomeController;
        bool running = bomb.IsAlive() && bomb!.IsRunning;
        EnableButton(!running && bombCount > 0 && fighting);
        CheckDoubleTouch();
    }

    private void CheckDoubleTouch()
    {
        if (!World.Current.Services.Input.GetPointerButtonDown(0) || bombCount <= 0) return;
        if (!Prefs.init || !Prefs.GetBoolean(PrefsKeys.IsSpecialBombDoubleTouch, true)) return;
        float now = Time.TimeSinceStart;
        // With the 0.25 s default, taps at 10.0 and 10.2 fire, while 10.0 and 10.3 do not. The
        // time is stored after a fire too, so a third quick tap calls OnFire again and its checks
        // decide.
        if (now - currenTouchTime < useBombDoubleTouchLimitTime) OnFire();
        currenTouchTime = now;
    }

    public void EnableButton(bool isFlag)
    {
        // The look is touched only on a change, since Update calls this every frame; the label
        // below still has to follow the fill on each call.
        if (!_stateShown || isFlag != isEnableButton)
        {
            _stateShown = true;
            isEnableButton = isFlag;
            if (collider.IsAlive()) collider!.Interactive = isFlag;
            if (iconSprite.IsAlive()) iconSprite!.Grey = !isFlag;
            if (enableEffect.IsAlive()) enableEffect!.SetActive(isFlag);
            float s = isFlag ? enableScale : disableScale;
            Transform.LocalScale = new Vector3(s, s, s);
            if (gaugeSprite.IsAlive()) gaugeSprite!.Color = isFlag ? enableColor : disableColor;
        }
        if (!remainTimeLabel.IsAlive()) return;
        if (isFlag) ShowProgress("", -1f);
        else if (gaugeSprite.IsAlive() && gaugeSprite!.FillAmount < 1f) ShowProgress(null, gaugeSprite.FillAmount);
    }

    // The label is rewritten only when the shown tenth of a percent changes, so a refilling gauge makes no garbage each frame.
    private void ShowProgress(string? text, float fill)
    {
        // The fill becomes whole tenths of a percent: 0.4567 gives step 457, shown as "45.7 %". A
        // fill just under 1, such as 0.9996, rounds to 1000, so the text table has to include that
        // entry.
        int step = text != null ? -1 : (int)MathF.Round(fill * 1000f);
        if (step == _shownProgressStep) return;
        _shownProgressStep = step;
        remainTimeLabel!.Text = text ?? ProgressText(step);
    }

    /// <summary>The refill shown as a percentage with one decimal ("P1": 0.45 gives "45.0 %").</summary>
    public static string FormatProgress(float fill) => fill.ToString("P1", CultureInfo.InvariantCulture);

    // The thousand and one texts a refill passes through, made together before the first refill, so the refilling
    // label makes no garbage even the first time round.
    private static readonly NumberTexts s_progressTexts = new NumberTexts(0, 1000, permille => FormatProgress(permille / 1000f)).MakeAll();

    private static string ProgressText(int permille) => s_progressTexts[permille];

    public void OnFire()
    {
        var gm = GameManager.instance;
        if (gm != null && gm.isPause) return;
        var player = gm?.mainPlayer;
        if (!player.IsAlive()) return;
        var bomb = player!.specialBomeController;
        if (bomb.IsAlive() && bomb!.IsRunning) return;
        // ShotSpecialBomb stands last so that it runs only when the state and the stock allow a
        // shot; if it returns false, no bomb is taken.
        if (!IsFighting(player) || bombCount <= 0 || !player.ShotSpecialBomb()) return;
        EnableButton(false);
        DecreaseBomb();
    }

    private static bool IsFighting(PlayerAirPlaneController player) =>
        player.currentState is PlayerAirPlaneController.State.Battle or PlayerAirPlaneController.State.Immotal;
}
