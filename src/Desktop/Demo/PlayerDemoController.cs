using System.Globalization;
using System.Numerics;
using Platform;

namespace Desktop;

/// <summary>
/// Runs the player demo: keys 1-6 pick and start an aircraft, L raises the next skill of the cycle, J switches the
/// touch scheme, B (or the on-screen button) fires the bomb; a text panel shows HP, shield, level and state.
/// </summary>
public sealed class PlayerDemoController : Component
{
    public PlayerAirPlaneController? player;
    public TextRenderer? panel;
    public AirPlaneType startAirPlane = AirPlaneType.Raptor_F22;
    /// <summary>The skills L raises, in turn.</summary>
    public PlayerSkillType[] levelCycle = Array.Empty<PlayerSkillType>();
    /// <summary>Skills given one level when an aircraft starts, so the demo opens with them on screen.</summary>
    public PlayerSkillType[] startSkills = Array.Empty<PlayerSkillType>();
    public int baseHP = 1000;
    public int baseAP = 30;

    [NonSerialized] private int _next;
    [NonSerialized] private string _lastLevelUp = "";

    protected override void Start()
    {
        // The stored scheme: touch target when JogType is on, the floating stick when off.
        var gm = GameManager.instance;
        if (gm != null) gm.joystickType = Prefs.init && !Prefs.GetBoolean(PrefsKeys.JogType, true) ? 1 : 0;
        Pick(startAirPlane);
    }

    /// <summary>Fresh run stats, the aircraft rebuilt as the kind, play started.</summary>
    public void Pick(AirPlaneType type)
    {
        var gm = GameManager.instance;
        if (gm == null || player == null) return;
        var account = new PlayerStats();
        account.AddStat(StatType.HP, baseHP);
        account.AddStat(StatType.AP, baseAP);
        // The sub weapon's level comes from the aircraft item's ability.
        account.SetAbility(Enum.Parse<AbilityType>(type + "_Sub"), 1f);
        gm.SetMainPlayerStats(account);
        player.airPlaneType = type;
        player.Initialize();
        foreach (var s in startSkills) player.SetLevel(s, 1);
        player.StartGame();
        gm.ChangeGameState(GameManager.GameState.PlayGame);
        _next = 0;
    }

    protected override void Update()
    {
        var input = World.Current.Services.Input;
        for (int i = 0; i < (int)AirPlaneType.Size; i++)
            if (input.GetKeyDown(Key.Digit1 + i)) Pick((AirPlaneType)i);
        if (input.GetKeyDown(Key.L) && levelCycle.Length > 0 && player != null)
        {
            var type = levelCycle[_next++ % levelCycle.Length];
            player.SkillLevelUP(type);
            _lastLevelUp = type + " " + player.GetCurrentSkillLevel(type).ToString(CultureInfo.InvariantCulture);
        }
        var gm = GameManager.instance;
        if (input.GetKeyDown(Key.J) && gm != null && gm.joystickControllers.Length > 0)
        {
            gm.EnableJoystick(false);
            gm.joystickType = (gm.joystickType + 1) % gm.joystickControllers.Length;
            gm.EnableJoystick(player != null && player.currentState is PlayerAirPlaneController.State.Battle or PlayerAirPlaneController.State.Immotal);
        }
        if (player != null && player.currentState == PlayerAirPlaneController.State.Destroyed && input.GetKeyDown(Key.R)) gm?.OnRevial();
        ShowPanel(gm);
    }

    private void ShowPanel(GameManager? gm)
    {
        if (panel == null || player == null) return;
        var shield = player.shieldController;
        var bomb = GameUIManager.instance?.specialBombButton;
        string scheme = gm == null ? "-" : ((TouchJoystickBase.JoystickType)gm.joystickType).ToString();
        panel.text = string.Create(CultureInfo.InvariantCulture,
            $"{player.airPlaneType}  {player.currentState}\nHP {player.currentHP}/{player.maxHP}  Shield {shield?.remainShield ?? 0}/{shield?.maxShield ?? 0}\n" +
            $"Gun Lv {player.GetCurrentSkillLevel(PlayerSkillType.DefaultBullet)}  Bombs {bomb?.bombCount ?? 0}  {_lastLevelUp}\n" +
            $"1-6 aircraft  L level up  B bomb  J {scheme}");
    }
}
