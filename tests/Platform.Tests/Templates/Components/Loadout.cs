/*
 * Gives the loader tests a target whose starting values differ from what the fixture file sets, so
 * an assertion can tell a value that was read from one that was left alone.
 */
using System.Numerics;

namespace Platform.Tests.Templates;

/// <summary>One field of each kind a template can fill, each with a non-trivial default.</summary>
public sealed class Loadout : Component
{
    public int ammo = 30;
    public float damage = 2.5f;
    public double range = 100;
    public byte level = 1;
    public long score = -1;
    public string label = "default";
    public bool armed = true;
    public FireMode mode = FireMode.Auto;
    public TargetKinds targets = TargetKinds.Ground;
    public Vector2 size = new(1, 1);
    public Vector3 muzzle = new(0, 1, 0);
    public Vector4 extra;
    public Quaternion aim = Quaternion.Identity;
    public Quaternion raw = Quaternion.Identity;
    public Color tint = Color.White;
    public Color shade = Color.Black;
    public Rect area = new(1, 2, 3, 4);
    public int[] levels = [1, 2];
    public List<string> names = new() { "a" };
    public Dictionary<string, float> table = new();
    public Dictionary<FireMode, int> byMode = new();
    public Wave wave = new();
    public List<Wave> waves = new();
    public Spawn spawn;
    /// <summary>
    /// Starts at 3 so that an explicit null in a template can be told from an absent key.
    /// </summary>
    public int? maybe = 3;
    public object? anything;
    public TextAsset? notes;
    public string? notesText;
    /// <summary>
    /// Public, yet a template that sets it is refused because of the attribute.
    /// </summary>
    [NonSerialized] public int scratch;
    /// <summary>
    /// A template can fill this private field; the tests read it through Secret.
    /// </summary>
    private int secret = 7;

    public float Speed { get; set; } = 1;
    public int Secret => secret;
}
