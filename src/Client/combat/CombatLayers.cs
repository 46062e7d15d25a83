using Platform;

/// <summary>
/// The battle's layers and which of them meet in trigger contacts. Their names come from the content's layer list
/// (content/layers.json); the names are what code reads (the removal walls' "RemoveBullet" layer).
/// </summary>
public static class CombatLayers
{
    // What this type keeps between calls lives on the current world, so two worlds never share it.
    private static PerWorld W => global::Platform.World.Current.Container.Get<PerWorld>();

    private sealed partial class PerWorld
    {
        public int RemoveBulletLayer = RemoveBullet;
    }

    public const int Player = 8;
    public const int Enemy = 9;
    public const int PlayerBullet = 10;
    public const int EnemyBullet = 11;
    public const int RemoveBullet = 12;
    public const int DeathField = 13;

    /// <summary>Sets the world's contact matrix for the battle layers and reads the removal walls' layer by name.</summary>
    public static void Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        int named = world.LayerNames.NameToLayer("RemoveBullet");
        RemoveBulletLayer = named >= 0 ? named : RemoveBullet;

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
    public static int RemoveBulletLayer { get => W.RemoveBulletLayer; private set => W.RemoveBulletLayer = value; }
}
