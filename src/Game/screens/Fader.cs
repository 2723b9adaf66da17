using WobbleDash.Engine;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>
/// The fade-to-colour scene change made by <see cref="Var.ChangeScene"/>: the colour covers the old scene,
/// the new scene loads under it, the colour clears away and the fader goes. Its goals lie past 0 and 1 so
/// the easing towards them really crosses the thresholds.
/// Execution order: Awake builds the overlay; OnEnable/OnDisable follow the scene-loaded notice; every
/// LateUpdate moves the opacity and draws it.
/// </summary>
public sealed class Fader : Behaviour
{
    /// <summary>Above every screen, the reward video card included.</summary>
    public const int OverlayOrder = 30000;

    public bool start;
    public float fadeDamp;
    public string fadeScene = "";
    public float alpha;
    public Color fadeColor = Color.Black;
    public bool isFadeIn;

    private Image? _overlay;
    private bool _loadAsked;

    protected override void Awake()
    {
        var canvas = GameObject.AddComponent<Canvas>();
        canvas.SortingOrder = OverlayOrder;
        var cover = new GameObject("Cover", Transform);
        RectTransform.Of(cover).Stretch();
        _overlay = cover.AddComponent<Image>();
        // The cover swallows touches while it is up: nothing under a fading scene may be pressed.
        _overlay.Color = fadeColor.WithAlpha(0f);
    }

    protected override void OnEnable() => SceneManager.SceneLoaded += OnSceneLoaded;

    protected override void OnDisable() => SceneManager.SceneLoaded -= OnSceneLoaded;

    protected override void LateUpdate()
    {
        if (!start) return;
        // Real frame time: a scene change asked for from a paused game must not stall.
        float k = MathF.Min(fadeDamp * Time.UnscaledDeltaTime, 1f);
        float goal = isFadeIn ? -0.1f : 1.1f;
        alpha += (goal - alpha) * k;
        if (_overlay is not null) _overlay.Color = fadeColor.WithAlpha(fadeColor.A * Mathx.Clamp01(alpha));

        if (!isFadeIn && alpha >= 1f && !_loadAsked)
        {
            _loadAsked = true;
            GameObject.DontDestroyOnLoad();
            SceneManager.LoadScene(fadeScene);
        }
        else if (isFadeIn && alpha <= 0f)
        {
            start = false;
            GameObject.Destroy(GameObject);
        }
    }

    private void OnSceneLoaded(string scene)
    {
        if (_loadAsked) isFadeIn = true;
    }
}
