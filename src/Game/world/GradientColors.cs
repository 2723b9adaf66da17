using System.Globalization;
using WobbleDash.Engine;
using WobbleDash.Engine.Render;
using WobbleDash.Engine.Tweening;

namespace WobbleDash;

/// <summary>
/// The sky behind the track. Each level takes the next colour variant of a configurable cycle (gem rush
/// levels take none and stay purple); during the run the sky brightens towards a light gradient as
/// perfect passes chain up, goes hot in power mode, and settles back to the level's own after a miss.
/// </summary>
public sealed class GradientColors : Behaviour
{
    public List<Gradient> _colorVariants = [];
    public GradientPrefabMap gradients = new();
    private Gradient? _selectedGradient;
    public SkyGradient? gradientScript;
    private Tween _gradientTween;
    private static readonly List<int> _enabledVariants = [];

    // A running blend rewrites one gradient of its own in place, from colours sampled when it began.
    private readonly Gradient _blended = new();
    private readonly List<float> _times = [];
    private Color[] _from = [], _to = [];
    private GradientColorKey[] _colorKeys = [];
    private GradientAlphaKey[] _alphaKeys = [];

    private static ZentrikGameConfig Config => Zentrik.gameConfig;

    protected override void Awake()
    {
        _selectedGradient = _colorVariants.Count > 0 ? _colorVariants[0] : null;
        gradientScript ??= GetComponentInChildren<SkyGradient>(true);
        var order = Config.background_colors_order;
        if (!string.IsNullOrEmpty(order) && _enabledVariants.Count == 0) _enabledVariants.AddRange(ParseOrder(order));
        SelectLevelGradient();
        // The gem rush level is known as soon as the scene opens; its purple sky does not wait for the track.
        if (Var.IsGemRushLevel()) SetGradient(BackgroundGradient.Type.GEM_RUSH_PURPLE);
    }

    protected override void OnEnable()
    {
        ActionSystem.OnEnterPowerMode += SetPowerMode;
        ActionSystem.OnExitPowerMode += UnsetPowerMode;
        ActionSystem.PlayerPassedObstacle += OnPlayerPassed;
        ActionSystem.OnReset += OnReset;
    }

    protected override void OnDisable()
    {
        ActionSystem.OnEnterPowerMode -= SetPowerMode;
        ActionSystem.OnExitPowerMode -= UnsetPowerMode;
        ActionSystem.PlayerPassedObstacle -= OnPlayerPassed;
        ActionSystem.OnReset -= OnReset;
    }

    protected override void OnDestroy() => _gradientTween.Kill();

    // ----- operations -----

    public Gradient? SelectedGradient => _selectedGradient;

    /// <summary>What the sky shows now.</summary>
    public Gradient? Current => gradientScript?.Gradient;

    public void SetGradient(BackgroundGradient.Type type)
    {
        if (!gradients.TryGetValue(type, out var g)) return;
        _gradientTween.Kill();
        Show(g.Clone());
    }

    public void LerpToGradient(BackgroundGradient.Type type, float targetT)
    {
        if (gradients.TryGetValue(type, out var g)) LerpToGradient(g, targetT);
    }

    public void LerpToGradient(Gradient? gradient, float targetT)
    {
        if (gradient is null || gradientScript is null || Var.IsGemRushLevel()) return;
        _gradientTween.Kill();
        PrepareBlend(gradientScript.Gradient, gradient);
        float t = 0f;
        _gradientTween = Tween.To(() => t, x => t = x, targetT, 1f).SetEase(Ease.OutQuad).SetTarget(this)
            .OnUpdate(() => ShowBlend(t));
    }

    public void SetPowerMode() => LerpToGradient(BackgroundGradient.Type.POWER_MODE, 1f);

    public void UnsetPowerMode(bool instant) => LerpToGradient(_selectedGradient, 1f);

    public void OnPlayerPassed(ObstaclePassEffect? effect, bool perfect, int perfectCount)
    {
        if (perfect) LerpToGradient(BackgroundGradient.Type.LIGHT_MODE_3, Mathx.Clamp01(perfectCount / 3f));
        else LerpToGradient(_selectedGradient, 1f);
    }

    public void OnReset() => LerpToGradient(_selectedGradient, 1f);

    // ----- the level's variant -----

    /// <summary>
    /// The colour order as the configuration writes it: comma-separated variant indices; a part that is
    /// not a number counts as 0.
    /// </summary>
    public static List<int> ParseOrder(string text)
    {
        var list = new List<int>();
        foreach (var part in text.Split(','))
        {
            list.Add(int.TryParse(part.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : 0);
        }
        return list;
    }

    /// <summary>
    /// Which entry of a colour order of <paramref name="orderLength"/> entries stored level
    /// <paramref name="level"/> takes. Gem rush levels so far are left out of the count, so every
    /// ordinary level takes the next variant.
    /// </summary>
    public static int OrderIndex(int level, int orderLength)
    {
        int first = Config.gem_rush_level_first, offset = Config.gem_rush_level_offset;
        int gemRushes = level == first ? 1 : level > first && offset != 0 ? level / offset : 0;
        int i = (level - gemRushes) % orderLength;
        return i < 0 ? i + orderLength : i;
    }

    /// <summary>The variant index for stored level <paramref name="level"/>; 0 when the order names none that exists.</summary>
    public static int VariantFor(int level, IReadOnlyList<int> order, int variantCount)
    {
        if (order.Count == 0) return 0;
        int variant = order[OrderIndex(level, order.Count)];
        if (variant >= 0 && variant < variantCount) return variant;
        Log.Warning($"background_colors_order names colour {variant}, but there are {variantCount}; using colour 0");
        return 0;
    }

    private void SelectLevelGradient()
    {
        if (_colorVariants.Count == 0) return;
        _selectedGradient = _colorVariants[VariantFor(Var.GetLevel(), _enabledVariants, _colorVariants.Count)];
        Show(_selectedGradient.Clone());
    }

    private void Show(Gradient g)
    {
        if (gradientScript is not null) gradientScript.Gradient = g;
    }

    private static List<float> KeyTimes(Gradient a, Gradient b, List<float> into)
    {
        into.Clear();
        void AddTime(float time)
        {
            if (!into.Contains(time)) into.Add(time);
        }
        foreach (var k in a.ColorKeys) AddTime(k.Time);
        foreach (var k in b.ColorKeys) AddTime(k.Time);
        foreach (var k in a.AlphaKeys) AddTime(k.Time);
        foreach (var k in b.AlphaKeys) AddTime(k.Time);
        return into;
    }

    /// <summary>
    /// Samples both ends of a blend once, so each step only mixes colours: both gradients' colour key times,
    /// then both gradients' alpha key times, each once; at each time a colour key and an alpha key of the two
    /// colours mixed by the step's factor.
    /// </summary>
    private void PrepareBlend(Gradient from, Gradient to)
    {
        KeyTimes(from, to, _times);
        int n = _times.Count;
        if (_from.Length != n)
        {
            _from = new Color[n];
            _to = new Color[n];
            _colorKeys = new GradientColorKey[n];
            _alphaKeys = new GradientAlphaKey[n];
        }
        for (int i = 0; i < n; i++)
        {
            _from[i] = from.Evaluate(_times[i]);
            _to[i] = to.Evaluate(_times[i]);
        }
    }

    private void ShowBlend(float t)
    {
        for (int i = 0; i < _times.Count; i++)
        {
            var c = Color.LerpUnclamped(_from[i], _to[i], t);
            _colorKeys[i] = new GradientColorKey(c, _times[i]);
            _alphaKeys[i] = new GradientAlphaKey(c.A, _times[i]);
        }
        _blended.SetKeys(_colorKeys, _alphaKeys);
        Show(_blended);
    }

    // The colour order is read once a process; tests start a fresh one.
    static GradientColors() => StaticState.JoinReset(_enabledVariants.Clear);
}
