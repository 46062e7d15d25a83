using System.Numerics;
using Lumacore;
using Platform;

/// <summary>
/// The root of a run in the battle scene: run state, pause and the screen limits the combat objects test against.
/// </summary>
public partial class GameManager : Component
{
    /// <summary>The battle scene's game manager, set when it wakes; empty outside the battle scene.</summary>
    public static GameManager? instance { get => WorldRef<GameManager>.Get(); set => WorldRef<GameManager>.Set(value); }

    /// <summary>The run's player aircraft.</summary>
    public PlayerAirPlaneController? mainPlayer;
    /// <summary>The run's stat model (a copy of the account's, made at run start).</summary>
    public PlayerStats? mainPlayerStats;

    /// <summary>The game camera; the screen limits are its view edges.</summary>
    public Camera? mainCamera;
    public bool isPause;
    /// <summary>The states in which shots of both sides may run (set with the scene).</summary>
    public GameState runShotBulletStates;
    public GameState currentGameState = GameState.Initialize;
    public StageManager? stageManager;
    /// <summary>The in-game UI root.</summary>
    public GameUIManager? uiManager;
    /// <summary>Gives the world coordinates of the game camera's edges.</summary>
    public CameraWorldPointController? limitPos;
    public float jogMoveSensitivity = 1.5f;

    // View edges used when no game camera is set: a 9:16 view of half-height 5 around the origin.
    internal Rect screenLimits = new(-2.8125f, -5f, 5.625f, 10f);

    /// <summary>World x of the game camera's left view edge.</summary>
    public float SCREEN_LEFT_LIMIT_POS => ViewPoints is { } v ? v.GetPos(CameraWorldPointController.AnchorPosType.Left)
        : mainCamera.IsAlive() ? EdgePoint(mainCamera, 0f, 0f).X : screenLimits.x;
    /// <summary>World x of the game camera's right view edge.</summary>
    public float SCREEN_RIGHT_LIMIT_POS => ViewPoints is { } v ? v.GetPos(CameraWorldPointController.AnchorPosType.Right)
        : mainCamera.IsAlive() ? EdgePoint(mainCamera, 1f, 0f).X : screenLimits.xMax;
    /// <summary>World y of the game camera's top view edge.</summary>
    public float SCREEN_TOP_LIMIT_POS => ViewPoints is { } v ? v.GetPos(CameraWorldPointController.AnchorPosType.Top)
        : mainCamera.IsAlive() ? EdgePoint(mainCamera, 0f, 1f).Y : screenLimits.yMax;
    /// <summary>World y of the game camera's bottom view edge.</summary>
    public float SCREEN_BOTTOM_LIMIT_POS => ViewPoints is { } v ? v.GetPos(CameraWorldPointController.AnchorPosType.Bottom)
        : mainCamera.IsAlive() ? EdgePoint(mainCamera, 0f, 0f).Y : screenLimits.y;

    // The game camera's view-edge reader, when the camera carries one.
    private CameraWorldPointController? ViewPoints => limitPos.IsAlive() ? limitPos :
        mainCamera.IsAlive() && mainCamera!.GetComponent<CameraWorldPointController>() is { } v && v.IsAlive() ? v : null;

    // A corner of the camera's pixel rectangle at the near plane, in world space.
    private static Vector3 EdgePoint(Camera camera, float u, float v)
    {
        var r = camera.pixelRect;
        return camera.ScreenToWorldPoint(new Vector3(r.x + u * r.width, r.y + v * r.height, camera.nearClipPlane));
    }

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>True when the point lies strictly inside the view widened by <paramref name="padding"/>; z is ignored.</summary>
    public bool IsOnScreen(Vector3 targetPos, float padding)
        => targetPos.X > SCREEN_LEFT_LIMIT_POS - padding && targetPos.X < SCREEN_RIGHT_LIMIT_POS + padding
           && targetPos.Y > SCREEN_BOTTOM_LIMIT_POS - padding && targetPos.Y < SCREEN_TOP_LIMIT_POS + padding;

    /// <summary>Pauses or resumes play: touch input, the stage step, the game clock, the aircraft's animation and the run's own flag together.</summary>
    public void Pause(bool flag)
    {
        var joystick = mainPlayerJoystick;
        if (joystick.IsAlive()) joystick!.isEnable = !flag;
        var stage = stageManager.IsAlive() ? stageManager : StageManager.instance;
        if (stage.IsAlive()) stage.isPause = flag;
        var clock = Timmer.instance;
        if (clock != null) clock.Pause(flag);
        var player = mainPlayer;
        if (player.IsAlive()) player!.AnimationPause(flag);
        isPause = flag;
        jogMoveSensitivity = Prefs.init
            ? Prefs.GetFloat(PrefsKeys.TouchSensitivity, Common.DEFAULT_DEFAULT_SENSITIVITY)
            : Common.DEFAULT_DEFAULT_SENSITIVITY;
    }

    /// <summary>Stores the state and lets shots run only in the states of <see cref="runShotBulletStates"/>.</summary>
    public void ChangeGameState(GameState newState)
    {
        var shots = ShotManager.instance;
        if (shots != null) shots.AllStopShot((newState & ~runShotBulletStates) != 0);
        currentGameState = newState;
    }
}
