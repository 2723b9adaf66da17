using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>
/// Shows the engine's <see cref="Notices"/> one at a time as a small toast over every screen: it pops in
/// with a spring, stays a few seconds and fades. It lives for the whole process, runs on real time (a
/// paused game still shows it), and never takes a touch, a key or a place on the Back stack.
/// The same text posted again while it shows keeps it up longer instead of queueing a second toast.
/// Execution order: Awake hides the panel; every Update takes new notices, then moves the current one on.
/// </summary>
public sealed class NoticeToast : Behaviour
{
    /// <summary>Above every screen, the scene fader included.</summary>
    public const int ToastOrder = Fader.OverlayOrder + 1000;

    public const float PopSeconds = 0.5f;
    public const float ShowSeconds = 3f;
    public const float FadeSeconds = 0.35f;

    /// <summary>Toasts waiting behind the one on screen.</summary>
    public const int MaxQueued = 4;

    public GameObject? panel;
    public Text? label;
    public CanvasGroup? group;
    public float minWidth = 420f;
    public float maxWidth = 960f;
    public float padding = 130f;

    public static NoticeToast? instance;

    private readonly List<string> _taken = [];
    private readonly Queue<string> _queue = new();
    private float _age;

    /// <summary>The text on screen, or null when no toast shows.</summary>
    public string? Current { get; private set; }

    protected override void Awake()
    {
        instance = this;
        panel?.SetActive(false);
    }

    protected override void Update()
    {
        TakeNotices();
        if (Current is null && !ShowNext()) return;
        _age += Time.UnscaledDeltaTime;
        if (_age >= ShowSeconds)
        {
            Current = null;
            panel?.SetActive(false);
            ShowNext();
        }
        Draw();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private void TakeNotices()
    {
        _taken.Clear();
        Notices.TakeAll(_taken);
        foreach (var text in _taken)
        {
            if (text == Current)
            {
                // Still on screen: hold it at full size from now on, without a second pop.
                _age = MathF.Min(_age, PopSeconds);
                continue;
            }
            // A burst of different notices keeps its first few; every one was logged when posted.
            if (!_queue.Contains(text) && _queue.Count < MaxQueued) _queue.Enqueue(text);
        }
    }

    private bool ShowNext()
    {
        if (!_queue.TryDequeue(out var text)) return false;
        Current = text;
        _age = 0f;
        if (label is not null)
        {
            label.Value = text;
            if (panel is not null)
            {
                label.Wrap = false;
                float width = Math.Clamp(label.PreferredWidth + padding, minWidth, maxWidth);
                var rect = RectTransform.Of(panel);
                rect.SizeDelta = new Vector2(width, rect.SizeDelta.Y);
                label.Wrap = true;
            }
        }
        panel?.SetActive(true);
        return true;
    }

    private void Draw()
    {
        if (panel is null) return;
        float pop = _age < PopSeconds ? Eases.Evaluate(Ease.OutElastic, _age, PopSeconds, 1f, 0.65f) : 1f;
        panel.Transform.LocalScale = new Vector3(pop, pop, 1f);
        if (group is not null) group.Alpha = Mathx.Clamp01((ShowSeconds - _age) / FadeSeconds);
    }
}
