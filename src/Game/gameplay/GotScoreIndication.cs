/*
 * Animates a one-shot score pop-up that destroys its own GameObject when its longest tween
 * completes. Awake gathers the rect, label and canvas group, so it has to run before either entry
 * point. Play shows a random praise word and PlayPerfect a multiplier; both start overlapping
 * tweens and return at once.
 */
using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>A pop-up word that springs out of the score ("NICE!", "PERFECT X3") and fades away.</summary>
public sealed class GotScoreIndication : Behaviour
{
    public RectTransform? rect;
    private Text? _text;
    private CanvasGroup? _group;

    private static readonly (string key, string fallback)[] Words =
    [
        ("nice", "NICE!"),
        ("prefect", "PERFECT!"),
        ("great", "GREAT!"),
    ];

    protected override void Awake()
    {
        rect = RectTransform.Of(GameObject);
        _text = GetComponentInChildren<Text>(true);
        // Both animations fade through this group, and PlayPerfect ties the object's destruction
        // to that fade.
        _group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
    }

    public Text? Label => _text;

    public void Play(int amount)
    {
        if (rect is null) return;
        rect.AnchoredPosition = new Vector2(0f, -285f);
        var (key, fallback) = Words[RandomSource.Range(0, Words.Length)];
        if (_text is not null) _text.Value = ZentrikLocalizedUIText.SafeGetText(key, fallback);
        // Transparent by 0.4 + 0.2 = 0.6 s, so the end of the 0.9 s rise, which destroys the
        // object, goes unseen.
        _group?.TweenAlpha(0f, 0.2f).SetDelay(0.4f).SetTarget(this);
        Transform.LocalScale = Vector3.Zero;
        Transform.TweenScale(Vector3.One, 0.8f).SetEase(Ease.OutElastic, 1f, 0.65f);
        Tween.To(() => rect.AnchoredY, y => rect.AnchoredY = y, 0f, 0.9f).SetEase(Ease.InOutQuart).SetTarget(this)
            .OnComplete(() => GameObject.Destroy(GameObject));
    }

    public void PlayPerfect(int value)
    {
        if (_text is not null)
        {
            _text.Value = ZentrikLocalizedUIText.Format("perfect_number", "PERFECT <color=red><size=90>X{0}</size></color>", value);
            _text.Transform.LocalScale = Vector3.Zero;
            _text.Transform.TweenScale(Vector3.One, 0.8f).SetEase(Ease.OutExpo);
        }
        // Rises from wherever the object stands, unlike Play's fixed start, and outlasts the rise
        // until the fade ends at 0.4 + 0.5 = 0.9 s.
        Transform.TweenLocalMoveY(Transform.LocalPosition.Y + 250f, 0.3f).SetEase(Ease.InOutQuart);
        if (_group is null) return;
        _group.TweenAlpha(0f, 0.5f).SetDelay(0.4f).SetTarget(this).OnComplete(() => GameObject.Destroy(GameObject));
    }
}
