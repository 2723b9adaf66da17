/*
 * Runs a self-renewing loop of two delayed calls: ShowEmoji blanks all the bubbles, waits 0.75 s,
 * shows one, and books itself again 5 s later. Awake must fill the emojis map first; Start then
 * begins or suppresses the loop by config. Both steps share the one delay field, so killing it
 * stops the loop at whichever step it has reached.
 */
using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;

namespace WobbleDash;

/// <summary>
/// Emoji bubbles over the waiting chase target: every 5.75 s a random one of the starting set pops up,
/// facing the camera, until play starts and the bubbles go away.
/// </summary>
public sealed class TargetEmotion : Behaviour
{
    public const string TemplatePath = "Prefabs/Emojis/Emoji_All";

    private GameObject? _mainObj;
    private GameObject? _currentEmoji;
    public Dictionary<string, GameObject> emojis = new(StringComparer.Ordinal);
    private Tween delay;
    public string[] startingEmojis = ["Wink", "Smile", "Tongue"];

    // ----- lifecycle -----

    protected override void Awake()
    {
        var template = Resources.Load(TemplatePath);
        if (template is null) return;
        _mainObj = GameObject.Instantiate(template, Transform);
        _mainObj.AddComponent<Billboard>();
        if (_mainObj.Transform.ChildCount == 0) return;
        foreach (var child in _mainObj.Transform.GetChild(0).Children) emojis[child.Name] = child.GameObject;
    }

    protected override void Start()
    {
        if (Zentrik.gameConfig.emoji_enabled == 1) ShowEmoji();
        else HideEmoji();
    }

    protected override void OnDestroy() => delay.Kill();

    // ----- operations -----

    public void ShowEmoji()
    {
        delay.Kill();
        // Once HideEmoji has switched the bubbles off, a later ShowEmoji ends here, since nothing
        // in this class switches them on again.
        if (_mainObj is null || !GameObject.IsAlive(_mainObj) || !_mainObj.ActiveSelf) return;
        var name = startingEmojis.PickRandom();
        foreach (var e in emojis.Values) e.SetActive(false);
        delay = Tween.DelayedCall(0.75f, () =>
        {
            // A name with no matching child gives null, so that round shows nothing but the loop
            // goes on.
            _currentEmoji = emojis.GetValueOrDefault(name);
            _currentEmoji?.SetActive(true);
            delay = Tween.DelayedCall(5f, ShowEmoji).SetTarget(this);
        }).SetTarget(this);
    }

    public void HideEmoji()
    {
        delay.Kill();
        _mainObj?.SetActive(false);
    }

    public GameObject? CurrentEmoji => _currentEmoji is { ActiveSelf: true } e ? e : null;
}
