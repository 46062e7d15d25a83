using Platform;

/// <summary>A placeholder the boss gauge layout carries; it has no behaviour.</summary>
public class BossHPUpdateController : Component
{
}
