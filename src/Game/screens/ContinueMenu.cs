using WobbleDash.Engine;
using WobbleDash.Engine.Audio;
using WobbleDash.Engine.Tweening;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>
/// The continue offer after a crash: a beating heart empties over <see cref="continueTime"/> seconds of
/// game time while the player may watch a video to go on. "No thanks" fades in late and half transparent.
/// hidden → waiting 1 s → counting down → a button, or the level failed screen when the heart is empty.
/// </summary>
public sealed class ContinueMenu : Behaviour
{
    public GameObject? heartIndication;
    public GameObject? noThanksButton;
    public GameObject? continueWithBoostButton;
    public GameObject? continueButton;
    public GameObject? heart;
    public GameObject? continueText;
    public float continueTime = 8f;
    public float timeRemaining;

    private Image? _image;
    private Image? _fill;
    private AudioSource? _heartbeat;

    protected override void Awake()
    {
        _image = GetComponent<Image>();
        _fill = heartIndication?.GetComponent<Image>();
        _heartbeat = heart?.GetComponent<AudioSource>();
        if (_heartbeat is not null) _heartbeat.Mute = SoundSingleton.instance is not { } s || !s.CanPlaySound();
    }

    protected override void OnEnable()
    {
        timeRemaining = continueTime;
        _heartbeat?.Play();
    }

    protected override void Update()
    {
        if (timeRemaining > 0f)
        {
            timeRemaining -= Time.DeltaTime;
            if (_fill is not null) _fill.FillAmount = timeRemaining / continueTime;
        }
        else UIController.instance?.ShowLoseMenu();
    }

    /// <summary>The offer is up and counting (not in its first second of waiting).</summary>
    public bool IsCounting => GameObject.ActiveSelf && timeRemaining > 0f;

    public void ShowMenu()
    {
        noThanksButton?.SetActive(false);
        Tween.Kill(this);
        Tween.DelayedCall(1f, Appear, ignoreTimeScale: true).SetTarget(this);
    }

    private void Appear()
    {
        if (_image is not null)
        {
            float alpha = _image.Color.A;
            _image.Alpha = 0f;
            _image.TweenAlpha(alpha, 0.25f);
        }
        GameObject.SetActive(true);
        ElementShow.Show(continueText, 0f, pulse: false);
        ElementShow.Show(heart, 0.1f, pulse: false);
        bool gemRush = UIController.instance?.gemRush ?? false;
        ElementShow.Show(gemRush ? continueButton : continueWithBoostButton, 0.2f);
        (gemRush ? continueWithBoostButton : continueButton)?.SetActive(false);

        if (noThanksButton?.GetComponent<CanvasGroup>() is { } group)
        {
            Tween.Kill(group);
            group.Alpha = 0f;
            group.TweenAlpha(0.35f, 0.5f).SetDelay(Zentrik.gameConfig.level_retry_no_thanks_delay)
                .OnStart(() => noThanksButton.SetActive(true));
        }
    }

    public void HideMenu()
    {
        // A hide before the delayed appear must also call the appear off.
        Tween.Kill(this);
        _heartbeat?.Stop();
        GameObject.SetActive(false);
    }
}
