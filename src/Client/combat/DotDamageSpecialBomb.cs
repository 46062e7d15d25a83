/*
 * Holds all fire while damage ticks strike every enemy, with a full tint over the scene. The start
 * hook stops the shots and shows black, each tick swaps in the damage colour and restarts a
 * countdown, OnUpdate brings black back once it has run out, and the end hook hides the tint and
 * gives fire back.
 */
using Lumacore;
using Platform;

/// <summary>All fire pauses; the screen tint pulses with each damage tick.</summary>
public class DotDamageSpecialBomb : SpecialBombBase
{
    private static readonly Color s_black = new(0f, 0f, 0f, 1f);

    public Animator? shotAnimator;
    public SpriteRenderer? dotDamageEffectSpriteRenderer;
    public Color dotDamageColor = new(1f, 1f, 1f, 1f);
    public float dotDamageColorTime = 0.2f;
    public AbilityType abilityType = AbilityType.Size;
    public float ampDamage = 1f;
    public float currentRemainDotDamageColor;

    protected override void OnAwake() => shotAnimator?.Play("Idle");

    protected override void OnStartSpecialBomb()
    {
        StopAllShot();
        Tint(s_black, true);
    }

    protected override void OnShotSpecialBomb() => shotAnimator?.Play("ShotSpecialBomb");

    protected override void OnDotTime()
    {
        DamageAllEnemies(abilityType, ampDamage);
        Tint(dotDamageColor, true);
        currentRemainDotDamageColor = dotDamageColorTime;
    }

    protected override void OnUpdate()
    {
        // The test comes before the subtraction, so black returns on the update after the one that
        // uses up the countdown.
        if (currentRemainDotDamageColor <= 0f) Tint(s_black, true);
        else currentRemainDotDamageColor -= Timmer.instance!.deltaTime;
    }

    protected override void OnEndSpecialBomb()
    {
        shotAnimator?.Play("Idle");
        StartAllShot();
        Tint(s_black, false);
    }

    private void Tint(Color color, bool shown)
    {
        var r = dotDamageEffectSpriteRenderer;
        // Without a live renderer only the tint is skipped; damage and fire control go on.
        if (!r.IsAlive()) return;
        r!.color = color;
        r.Owner.SetActive(shown);
    }
}
