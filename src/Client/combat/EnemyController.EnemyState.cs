using Platform;
public partial class EnemyController
{
    /// <summary>An enemy's phase on the map; <see cref="Appear"/>, <see cref="Battle"/> and <see cref="Disappear"/> are alive.</summary>
    public enum EnemyState
    {
        Wait = 0,
        Appear = 1,
        Battle = 2,
        Destroy = 3,
        Retreat = 4,
        Disappear = 5,
        Hidden = 6,
        Size = 7,
    }
}
