/*
 * Runs the chest offer from closed box to revealed character. Open resets the panel and schedules
 * the decline link, and AppearAnimation makes the chest itself clickable where the config allows
 * it. OpenChest then does the rest in one go: AddJelly picks, unlocks, saves and selects a
 * character and builds its model, and OnOpenChest clears the buttons away. Revealed marks that
 * this has happened. The panel's own button stays off until the tap hint appears, so a tap can't
 * cut the reveal short.
 */
using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Render;
using WobbleDash.Engine.Tweening;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>
/// The chest offer after some wins: a closed chest, an open button that plays a rewarded video, and a
/// decline link that shows after a few seconds. Watched to the end, the chest opens and reveals a new
/// character, owned and selected at once; a tap anywhere then goes on to the next level.
///
/// Execution order: Awake (finds the chest's animator, gives the chest the open button's action).
/// </summary>
public sealed class ChestLayer : BasePopup
{
    public Button? _btn;
    public Button? _noThanks;
    public GameObject? _tap;
    public Transform? _target;
    public GameObject? _rare;
    public Button? _chestbutton;
    public ClipAnimator? animator;
    public Tween _delayedCall;
    public Renderer? _modelRenderer;

    /// <summary>The character the chest gave, once opened.</summary>
    public Character.Type? Revealed { get; private set; }

    protected override void Awake()
    {
        animator = GetComponentInChildren<ClipAnimator>(true);
        if (_chestbutton is not null)
        {
            // Stays off until the appear animation ends; the listener reads the open button at
            // click time, so both share whatever action that button has then.
            _chestbutton.Interactable = false;
            _chestbutton.OnClick.AddListener(() => _btn?.OnClick.Invoke());
        }
    }

    public override void Open()
    {
        if (_rare is not null)
        {
            Tween.Kill(_rare.Transform);
            _rare.Transform.LocalScale = Vector3.Zero;
        }
        _noThanks?.GameObject.SetActive(false);
        _tap?.SetActive(false);
        if (GetComponent<Button>() is { } own) own.Interactable = false;
        base.Open();
        // Drops a call still pending from an earlier opening, so the decline link comes up once,
        // counted from this one.
        _delayedCall.Kill();
        _delayedCall = Tween.DelayedCall(Zentrik.gameConfig.level_retry_no_thanks_delay, ShowNoThanks).SetTarget(this);
        SoundSingleton.instance?.playSound("ChestAppear");
    }

    public override Sequence AppearAnimation()
    {
        var appear = base.AppearAnimation();
        appear.OnComplete(() =>
        {
            // The Revealed check keeps a chest already opened from turning clickable again when
            // this animation ends late.
            if (_chestbutton is not null && CanClickChest() && Revealed is null) _chestbutton.Interactable = true;
        });
        return appear;
    }

    public static bool CanClickChest() => Zentrik.gameConfig.clickable_chest_android == 1;

    /// <summary>The video was watched: the chest opens on a new character.</summary>
    public void OpenChest()
    {
        SoundSingleton.instance?.playSound("ChestOpenSeq");
        AddJelly();
        ChangeAnimationTo("Open");
        OnOpenChest();
        _chestbutton?.GameObject.SetActive(false);
    }

    public void ChangeAnimationTo(string name) => animator?.Play(name);

    public void OnBack()
    {
        // The decline link comes first; the panel's own button counts once the tap hint has
        // enabled it. When neither can be pressed, back does nothing.
        if (BackButton.Pressable(_noThanks))
        {
            _noThanks!.OnClick.Invoke();
            GetComponent<BackButton>()?.Finish(true);
        }
        else if (GetComponent<Button>() is { } own && BackButton.Pressable(own))
        {
            own.OnClick.Invoke();
            GetComponent<BackButton>()?.Finish(true);
        }
    }

    private void ShowNoThanks()
    {
        if (_noThanks is null) return;
        var go = _noThanks.GameObject;
        go.SetActive(true);
        go.Transform.LocalScale = Vector3.Zero;
        go.Transform.TweenScale(1f, 0.25f);
        if (go.GetComponentInChildren<Text>() is { } label)
        {
            label.Alpha = 0f;
            label.TweenAlpha(0.35f, 0.25f);
        }
    }

    private void AddJelly()
    {
        var resources = GameResources.Instance;
        if (resources is null || _target is null) return;
        foreach (var child in _target.Children.ToList()) GameObject.Destroy(child.GameObject);
        var holder = new GameObject("Holder", _target) { Layer = Layers.UI };
        // Larger than a menu preview (a model unit is a hundred canvas units there), to fill the open chest.
        holder.Transform.LocalScale = new Vector3(230f);
        holder.Transform.LocalEulerAngles = new Vector3(0, 45, 0);

        var c = resources.GetRandomCharacter();
        // The character is unlocked, saved and selected before the model is spawned, so the player
        // keeps it even if Spawn returns null.
        resources.UnlockCharacter(c, false);
        resources.Save();
        Var.SetSelectedCharacter(c);
        Revealed = c;

        var model = CharacterPreview.Spawn(c, holder.Transform);
        if (model is not null)
        {
            model.Transform.LocalPosition = new Vector3(0, -0.1f, 0);
            _modelRenderer = model.GetComponentInChildren<Renderer>(true);
        }
        holder.SetLayerRecursively(Layers.UI);
        if (model?.GetComponentInChildren<JellyScaler>(true) is { } jelly)
        {
            jelly.Transform.LocalScale = new Vector3(1f, 1f, 0.5f);
            if (jelly.modelRenderer?.Material is { } m) m.Color = m.Color with { A = 1f };
        }
        else
        {
            // Reached for a model without a JellyScaler and also when there is no model; the
            // holder turns to 195 degrees and the rare badge grows after two seconds.
            holder.Transform.LocalEulerAngles = new Vector3(0, 195, 0);
            if (_rare is not null)
                Tween.DelayedCall(2f, () =>
                {
                    if (IsAlive(_rare.Transform)) _rare.Transform.TweenScale(0.8f, 0.4f).SetEase(Ease.OutBack);
                }).SetTarget(this);
        }
    }

    private void OnOpenChest()
    {
        // Without this a decline link still waiting for its delay would pop up over the opened
        // chest.
        _delayedCall.Kill();
        foreach (var b in new[] { _btn, _noThanks })
        {
            if (b is null) continue;
            b.Interactable = false;
            // A scale tween still running, such as the link growing in, would fight the shrinking
            // below.
            Tween.Kill(b.Transform);
        }
        var seq = Tween.Sequence().SetTarget(this);
        if (_btn is not null)
        {
            seq.Append(_btn.Transform.TweenScale(0f, 0.4f));
            if (_btn.GetComponent<CanvasGroup>() is { } g) seq.Join(g.TweenAlpha(0f, 0.3f));
        }
        if (_noThanks is not null)
        {
            seq.Join(_noThanks.Transform.TweenScale(0f, 0.25f));
            if (_noThanks.GetComponent<Image>() is { } img) seq.Join(img.TweenAlpha(0f, 0.25f));
        }
        // The shrinking lasts at most 0.4 seconds, so the hint and the tap come about 2.4 seconds
        // after opening.
        seq.AppendInterval(2f);
        seq.AppendCallback(() =>
        {
            if (_tap is null) return;
            _tap.SetActive(true);
            _tap.Transform.LocalScale = Vector3.Zero;
            if (GetComponent<Button>() is { } own) own.Interactable = true;
            _tap.Transform.TweenScale(1f, 0.25f).OnComplete(() => _tap.GetComponent<YoYoButton>()?.Play());
        });
    }
}
