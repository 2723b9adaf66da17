using WobbleDash.Engine;
using WobbleDash.Engine.Physics;
using WobbleDash.Engine.Render;

namespace WobbleDash;

/// <summary>
/// The deadly part of a laser gate: trigger boxes on "LoseCollider" filling the gate's frame around its
/// gap, and the pulsing light that shows them. A body that touches them dies (or, in power mode, smashes
/// them). Passing the gap, a smash or a kill switches every box off and the light powers down; a continue
/// switches them back on (through the gap's walls) and the light comes back with them.
/// </summary>
public sealed class LaserGate : Behaviour
{
    public static readonly Color LineColor = new(1f, 0.36f, 0.2f);
    public static readonly Color FieldColor = new(1f, 0.3f, 0.12f, 0.4f);
    private static readonly Color HotColor = new(1f, 0.86f, 0.62f);
    private static readonly Color OffColor = new(0.34f, 0.25f, 0.45f);

    /// <summary>Pulses a second: quick enough to read as live current, slow enough not to flicker.</summary>
    public const float PulseRate = 1.6f;

    /// <summary>Seconds the light takes to die away once the gate is off.</summary>
    public const float PowerDownTime = 0.3f;

    /// <summary>The hot lines (drawn with <see cref="line"/>) and the see-through field (<see cref="field"/>).</summary>
    public GameObject? look;
    public ParticleSystem? sparks;
    public Material? line;
    public Material? field;

    private Collider[] _boxes = [];
    private bool _armed = true;
    private float _level = 1f;
    private float _flash;
    private float _phase;

    /// <summary>True while the boxes are on: the gate kills.</summary>
    public bool Armed => _armed;

    // ----- lifecycle -----

    protected override void Awake()
    {
        _boxes = GameObject.GetComponents<Collider>();
        // Gates side by side pulse out of step, so a row of them ripples.
        _phase = Transform.Position.Z * 0.7f;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_armed || other.GetComponentInParent<Player>() is not { } player || !player.IsRunning()) return;
        // The body's own handling decides (death, or a smash in power mode); the gate flares and sparks.
        _flash = 1f;
        sparks?.Play();
    }

    protected override void Update()
    {
        bool on = AllOn();
        if (on != _armed)
        {
            _armed = on;
            if (!on)
            {
                // One box smashed is the whole gate gone: none of it may stay behind, half lit and deadly.
                foreach (var b in _boxes) b.Enabled = false;
            }
            look?.SetActive(true);
        }
        float target = _armed ? 1f : 0f;
        _level = MoveTowards(_level, target, Time.DeltaTime / PowerDownTime);
        _flash = MathF.Max(0f, _flash - Time.DeltaTime * 3f);
        if (!_armed && _level <= 0f)
        {
            if (look is { ActiveSelf: true }) look.SetActive(false);
            return;
        }
        // With reduced motion the light holds steady at its middle brightness and does not flare.
        bool live = Motion.Allowed(MotionKind.LaserPulse);
        if (!live) _flash = 0f;
        float pulse = live ? 0.5f + 0.5f * MathF.Sin((Time.Seconds * PulseRate + _phase) * MathF.Tau) : 0.5f;
        var lit = Color.Lerp(LineColor, HotColor, Math.Clamp(pulse * 0.45f + _flash, 0f, 1f));
        if (line is not null) line.Color = _armed ? lit : Color.Lerp(OffColor, lit, _level);
        if (field is not null) field.Color = FieldColor with { A = Math.Min(1f, 0.26f + 0.22f * pulse + 0.4f * _flash) * _level };
    }

    // ----- queries -----

    /// <summary>Whether a gap is one of a laser gate: its pass is judged after the lasers had their say.</summary>
    public static bool Guards(ObstaclePassEffect gap) => gap.Transform.Parent?.GetComponentInChildren<LaserGate>(true) is not null;

    // ----- helpers -----

    private bool AllOn()
    {
        foreach (var b in _boxes)
            if (!b.Enabled) return false;
        return _boxes.Length > 0;
    }

    private static float MoveTowards(float value, float target, float step) =>
        value < target ? MathF.Min(value + step, target) : MathF.Max(value - step, target);
}
