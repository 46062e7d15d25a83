using Lumacore;
using Platform;

/// <summary>
/// The HUD's special-bomb button: a stock of bombs refilled over the aircraft's bomb time; firing takes one when the
/// aircraft accepts.
/// </summary>
public partial class FireGaugeButton : Component
{
    public int bombCount = 1;
    public int maxBombCount = 3;
    public float currentRefillTime;
    public bool isEnableButton = true;
    public FillGaugeController? gauge;

    public void OnFire()
    {
        var gm = GameManager.instance;
        if (gm != null && gm.isPause) return;
        var player = gm?.mainPlayer;
        if (!player.IsAlive()) return;
        var bomb = player!.specialBomeController;
        if (bomb.IsAlive() && bomb!.IsRunning) return;
        if (player.currentState is not (PlayerAirPlaneController.State.Battle or PlayerAirPlaneController.State.Immotal)) return;
        if (bombCount <= 0 || !player.ShotSpecialBomb()) return;
        isEnableButton = false;
        bombCount--;
    }

    /// <summary>The gauge restarts from empty.</summary>
    public void ResetButton()
    {
        isEnableButton = true;
        currentRefillTime = 0f;
        if (gauge.IsAlive()) gauge!.SetValue(0f, 0f);
    }

    protected override void Update()
    {
        if (bombCount >= maxBombCount) return;
        float refill = GameManager.instance?.mainPlayerStats?.SPECIALBOMB_REFRESH_TIME ?? SpecialBombBase.DefaultRefreshTime;
        currentRefillTime += Timmer.instance!.deltaTime;
        if (currentRefillTime >= refill)
        {
            currentRefillTime = 0f;
            bombCount++;
        }
        if (gauge.IsAlive()) gauge!.SetValue(refill > 0f ? currentRefillTime / refill : 1f, refill - currentRefillTime);
    }
}
