using Platform;

/// <summary>
/// The battle's layers and which of them meet in trigger contacts. Templates may give layers by number before
/// <see cref="Install"/> has named them; the names are what code reads (the removal walls' "RemoveBullet" layer).
/// </summary>
public static class CombatLayers
{
    public const int Player = 8;
    public const int Enemy = 9;
    public const int PlayerBullet = 10;
    public const int EnemyBullet = 11;
    public const int RemoveBullet = 12;
    public const int DeathField = 13;

    private static readonly (int layer, string name)[] s_names =
    {
        (Player, "Player"), (Enemy, "Enemy"), (PlayerBullet, "PlayerBullet"), (EnemyBullet, "EnemyBullet"),
        (RemoveBullet, "RemoveBullet"), (DeathField, "DeathField"),
    };

    /// <summary>Names the battle layers (where still unnamed) and sets the world's contact matrix for them.</summary>
    public static void Install(World world)
    {
        foreach (var (layer, name) in s_names)
            if (Layers.LayerToName(layer).Length == 0) Layers.Define(layer, name);
        RemoveBulletLayer = Layers.NameToLayer("RemoveBullet");

        var physics = world.Physics2D;
        // Bullets never test each other, nor their own side, nor the death field: thousands of them share cells.
        physics.IgnoreLayerCollision(PlayerBullet, PlayerBullet);
        physics.IgnoreLayerCollision(EnemyBullet, EnemyBullet);
        physics.IgnoreLayerCollision(PlayerBullet, EnemyBullet);
        physics.IgnoreLayerCollision(PlayerBullet, Player);
        physics.IgnoreLayerCollision(EnemyBullet, Enemy);
        physics.IgnoreLayerCollision(RemoveBullet, RemoveBullet);
        physics.IgnoreLayerCollision(RemoveBullet, Player);
        physics.IgnoreLayerCollision(RemoveBullet, Enemy);
        physics.IgnoreLayerCollision(DeathField, PlayerBullet);
        physics.IgnoreLayerCollision(DeathField, EnemyBullet);
    }

    /// <summary>The layer named "RemoveBullet" (looked up at <see cref="Install"/>; this set's own number before).</summary>
    public static int RemoveBulletLayer { get; private set; } = RemoveBullet;
}
