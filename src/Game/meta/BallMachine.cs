using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Physics;
using WobbleDash.Engine.Tweening;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>
/// The prize machine popup: a glass dome of nine balls tumbling in the 2D world. Each tap spends a token:
/// the gates open, a ball falls into the chute, rolls to the row of spots and opens, paying gems or, for
/// the best prize, a hero. Three tokens buy three balls; two rewarded videos refill three each.
///
/// Execution order: Awake (finds its parts), OnEnable (the first time: the visit is set up; listens to
/// the reward text and the chute), Start (the appear sound), FixedUpdate (balls kept inside the dome),
/// Update (video countdown), OnDisable (stops listening).
/// </summary>
public sealed partial class BallMachine : BasePopup
{
    public enum Reward { Character = 0, Gems1 = 1, Gems2 = 2, Gems3 = 3, Gems4 = 4, Gems5 = 5, Gems6 = 6, Gems7 = 7, Gems8 = 8, Best = 9 }

    public const string BallTemplatePath = "Prefabs/BallMachine_Prefabs/Ball";
    public const string PlayedKey = "ball_machine_played";

    public Transform? tokensTransform;
    public Transform? ballsTransform;
    public CircleCollider2D? hardBounds;
    public List<Color> _ballVariants = [];
    public Button? _watchAd;
    public Button? _next;
    public Button? _noThanks;
    public Button? _noAdAvailable;
    public Text? _noAdTimer;
    public GameObject? _hand;
    public Text? _rewardAmount;
    public ClipAnimator? _machineAnimator;
    public Transform? _ballSpots;
    public CanvasGroup? _getPrizesInfo;
    /// <summary>Ends the visit: the level's completion flow (the gameplay controller's CompleteLevel).</summary>
    public Action? gameController;
    public GameObject? _bestBanner;
    public Template? _heroFlyParticles;

    /// <summary>Where a ball leaves the chute, where it opens, and where won gems fly to.</summary>
    public Transform? _chuteExit;
    public Transform? _openPoint;
    public Transform? _gemTarget;
    public Text? _gemCount;

    public Vector3 defaultBallScale = Vector3.One;
    public List<int> defaultRewards = [];
    public RewardsData rewardsData = new();
    public List<Ball> balls = [];
    public Queue<Ball> prequeue = new();
    public List<MachineGate> gates = [];
    public Character.Type _heroId;
    public int queue;
    public int tokens;
    public int availableAds;
    public int maxTokens = 3;
    public int currentReward;
    public int usedCoins;
    public int bestGemReward;
    public Sequence ballSequence;
    public Tween tapTween;
    public Tween waitTween;
    public float timer = 10f;
    public float refreshTime = 0.5f;
    public bool adAvailable;
    public bool enableTouches;

    private static Template? _ballTemplate;

    /// <summary>How far below an opened ball its amount shows, in world units (a ball is 1.2 across).</summary>
    private const float AmountDrop = 1.05f;

    private bool _opened;
    private bool _heroLocked;
    private bool _finished;
    private float _refreshClock;
    private float _waitingSince;
    private int _inFlight;
    private Tween _handTimer;
    private int _shownGems;
    private TriggerDetector? _chute;

    /// <summary>Each ball opened in this visit, in order: its reward id and the gems it paid (0 for a hero).</summary>
    public List<(int Reward, int Gems)> Opened { get; } = [];

    // ----- lifecycle -----

    protected override void OnEnable()
    {
        if (!_opened)
        {
            _opened = true;
            OpenVisit();
            // Shown by switching it on, the popup still makes its entrance.
            AppearAnimation();
        }
        ActionSystem.OnShowRewardText += ToggleText;
        _chute = GetComponentInChildren<TriggerDetector>(true);
        if (_chute is not null) _chute.PushBall += PushBall;
    }

    protected override void Start() => SoundSingleton.instance?.playSound("PrizeMachineAppear");

    protected override void OnDisable()
    {
        ActionSystem.OnShowRewardText -= ToggleText;
        if (_chute is not null) _chute.PushBall -= PushBall;
    }

    protected override void FixedUpdate()
    {
        // Two balls can wedge into an arch over the outlet; a jolt of the machine breaks it.
        if (queue > 0 && (_waitingSince += Time.FixedDeltaTime) > 0.9f)
        {
            _waitingSince = 0f;
            Shake(1.5f);
        }
        if (hardBounds is null) return;
        var centre = hardBounds.Transform.TransformPoint(new Vector3(hardBounds.Offset, 0f));
        float radius = hardBounds.Radius * MathF.Abs(hardBounds.Transform.LossyScale.X);
        foreach (var ball in balls)
        {
            if (!IsAlive(ball)) continue;
            var body = ball.GetComponent<Rigidbody2D>();
            var circle = ball.GetComponent<CircleCollider2D>();
            if (body is null || !body.Simulated) continue;
            // Balls resting on the gates fall asleep; a gate swinging away does not wake them by itself.
            if (queue > 0) body.WakeUp();
            float ballRadius = circle is null ? 0f : circle.Radius * MathF.Abs(ball.Transform.LossyScale.X);
            var p = ball.Transform.Position;
            var d = new Vector2(p.X - centre.X, p.Y - centre.Y);
            if (d.Length() > radius - ballRadius)
            {
                ball.Transform.Position = new Vector3(centre.X, centre.Y, p.Z);
                body.Velocity = Vector2.Zero;
            }
        }
    }

    protected override void Update()
    {
        if (!IsShown(_noAdAvailable) && !IsShown(_watchAd)) return;
        float dt = Time.UnscaledDeltaTime;
        timer = MathF.Max(0f, timer - dt);
        if (_noAdTimer is not null) _noAdTimer.Value = timer > 0f ? ((int)MathF.Ceiling(timer)).ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
        _refreshClock += dt;
        if (_refreshClock < refreshTime) return;
        _refreshClock = 0f;
        if (!Zentrik.isRewardedAvailable(GetAdId())) return;
        adAvailable = true;
        if (IsShown(_noAdAvailable)) AnimateButton(_noAdAvailable, false, 0f);
        AnimateButton(_watchAd, availableAds > 0 && tokens <= 0, 0f);
    }

    // ----- the popup -----

    /// <summary>The standard popup entry, 0.3 s late; when it is over, taps count and the token slots fill.</summary>
    public override Sequence AppearAnimation()
    {
        enableTouches = false;
        var appear = base.AppearAnimation();
        appear.SetDelay(0.3f).OnComplete(() =>
        {
            enableTouches = true;
            RefreshTokens();
            GetComponentInChildren<MachineAppearEvent>()?.MachineAppeared();
        });
        return appear;
    }

    // ----- actions -----

    public void OnTap()
    {
        if (queue >= tokens || !enableTouches) return;
        GetTokenSlot(usedCoins)?.Activate(false);
        _machineAnimator?.SetTrigger("Machine_Flash");
        queue++;
        usedCoins++;
        foreach (var gate in gates) gate.Open();
        _waitingSince = 0f;
        Shake(0.8f);
        Taptic.Trigger(1);
        HideHand();
        _handTimer.Kill();
        SoundSingleton.instance?.playSound("TokenUse");
    }

    public void WatchAd()
    {
        var placement = GetAdId();
        if (!Zentrik.isRewardedAvailable(placement)) return;
        Zentrik.showRewarded(placement, success =>
        {
            if (!IsAlive(this)) return;
            if (success) ResetAfterAdWatch();
            else OnNoThanks();
        });
    }

    public void OnNoThanks() => EndVisit();

    public void OnNext() => EndVisit();

    /// <summary>Whether a ball's opening sequence is playing.</summary>
    public bool IsAnimating() => ballSequence.IsActive;

    // ----- the visit -----

    private void OpenVisit()
    {
        int played = PreferencesStore.GetInt(PlayedKey, 0);
        rewardsData = RewardsData.Load(Zentrik.gameConfig.machine_rewards);
        _ballTemplate ??= Resources.Load(BallTemplatePath);
        var resources = GameResources.Instance;
        int ownedHeroes = resources?.GetUnlockedHeroes().Count ?? 0;
        defaultRewards = GetRewards(ownedHeroes, played);
        gates = [.. GetComponentsInChildren<MachineGate>(true)];
        SetBestReward();
        queue = 0;
        tokens = maxTokens;
        availableAds = 2;
        currentReward = 0;
        usedCoins = 0;
        Opened.Clear();
        _shownGems = Var.GetRubies();
        UpdateGemCount();
        ToggleButtons();
        SpawnBalls();
        SpawnBalls();
        ToggleButtons();
        PreferencesStore.SetInt(PlayedKey, played + 1);
    }

    private void SetBestReward()
    {
        var resources = GameResources.Instance;
        var locked = resources?.GetLockedHeroes() ?? [];
        _heroLocked = locked.Count > 0;
        var heroHolder = _bestBanner?.Transform.FindDeep("HeroHolder");
        var gemHolder = _bestBanner?.Transform.FindDeep("GemHolder");
        if (!_heroLocked)
        {
            bestGemReward = rewardsData.Best().CalculateReward();
            if (gemHolder?.GetComponentInChildren<Text>(true) is { } label) label.Value = bestGemReward.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        else
        {
            _heroId = resources!.GetRandomLockedHero();
            if (heroHolder is not null && CharacterPreview.Spawn(_heroId, heroHolder) is { } preview)
            {
                preview.Transform.LocalScale = new Vector3(100f);
                preview.Transform.LocalPosition = new Vector3(0, -60, 0);
                preview.Transform.LocalEulerAngles = new Vector3(0, 15, 0);
            }
        }
        heroHolder?.GameObject.SetActive(_heroLocked);
        _bestBanner?.Transform.FindDeep("HeroTexts")?.GameObject.SetActive(_heroLocked);
        gemHolder?.GameObject.SetActive(!_heroLocked);
    }

    /// <summary>Kicks every ball in the dome a little up and to a random side (world units per second).</summary>
    private void Shake(float strength)
    {
        foreach (var ball in balls)
        {
            var body = IsAlive(ball) ? ball.GetComponent<Rigidbody2D>() : null;
            if (body is null || !body.Simulated) continue;
            body.WakeUp();
            body.Velocity += new Vector2(RandomSource.Range(-1f, 1f), RandomSource.Range(0.6f, 1.6f)) * strength;
        }
    }

    private void SpawnBalls()
    {
        queue = 0;
        tokens = 3;
        foreach (var old in balls)
            if (IsAlive(old)) GameObject.DestroyImmediate(old.GameObject);
        balls.Clear();
        if (_ballTemplate is null || ballsTransform is null) return;
        for (int i = 0; i < 9; i++)
        {
            var go = GameObject.Instantiate(_ballTemplate, ballsTransform);
            float o = i * 0.03f - 0.1f;
            // Scene units here are canvas units, a hundred to the physics unit: the offsets keep their size in the dome.
            go.Transform.LocalPosition = new Vector3(o, o, o) * 100f + SpawnOffset(i);
            var ball = go.GetComponent<Ball>()!;
            ball.machine = this;
            if (_ballVariants.Count > 0)
            {
                var block = new Engine.Render.MaterialPropertyBlock();
                block.SetColor("_ColorOverlay", _ballVariants[i % _ballVariants.Count]);
                foreach (var r in go.GetComponentsInChildren<Engine.Render.Renderer>(true)) r.SetPropertyBlock(block);
            }
            balls.Add(ball);
        }
    }

    /// <summary>Nine balls started in one spot would sit stacked until the stirrer parts them; a loose cluster tumbles at once.</summary>
    private static Vector3 SpawnOffset(int i) => new((i % 3 - 1) * 125f, 60f + (i / 3) * 95f, 0f);

    private void ToggleButtons()
    {
        bool noAds = availableAds <= 0, noTokens = tokens <= 0;
        adAvailable = Zentrik.isRewardedAvailable(GetAdId());
        // The last button waits for the last ball: a ball still rolling out or opening must pay first.
        bool settled = _inFlight == 0 && prequeue.Count == 0 && !IsAnimating() && !waitTween.IsActive;
        AnimateButton(_next, noAds && noTokens && (settled || IsShown(_next)), 0f);
        tokensTransform?.GameObject.SetActive(!(noAds && noTokens));
        AnimateButton(_watchAd, !noAds && noTokens && adAvailable, 0f);
        AnimateButton(_noAdAvailable, !noAds && noTokens && !adAvailable, 0f);
        AnimateButton(_noThanks, noTokens && !noAds, 3f, 0.6f);
        if (!noAds && !adAvailable) timer = 10f;
        if (!noTokens) AnimateHand();
    }

    private static void AnimateButton(Button? button, bool show, float delay, float alpha = 1f)
    {
        if (button is null || button.GameObject.ActiveSelf == show) return;
        var group = button.GetComponent<CanvasGroup>();
        button.Interactable = show;
        if (show)
        {
            Var.ShowElement(button.GameObject, delay, 0.25f);
            if (group is not null)
            {
                group.Alpha = 0f;
                Var.FadeElement(group, delay, 0.25f, alpha);
            }
        }
        else
        {
            Var.HideElement(button.GameObject, 0f, 0.25f);
            if (group is not null) Var.FadeOutElement(group, 0f, 0.25f, 0f);
        }
    }

    public string GetAdId() => availableAds == 1 ? "ad_rewarded_prize_machine_2" : "ad_rewarded_prize_machine";

    private void RefreshTokens()
    {
        for (int index = 0; index < maxTokens; index++)
            GetTokenSlot(index)?.Activate(maxTokens - 1 - index < tokens);
    }

    private TokenSlot? GetTokenSlot(int index) =>
        tokensTransform is not null && index >= 0 && index < tokensTransform.ChildCount ? tokensTransform.GetChild(index).GetComponent<TokenSlot>() : null;

    /// <summary>The chute reports a ball: it leaves the physics and rolls out to the row of spots.</summary>
    public void PushBall(Collider2D collider)
    {
        if (queue <= 0 || balls.Count == 0 || tokens < queue) return;
        if (collider.GameObject.Layer == Layers.UiSeparatePhysics) return;
        var ball = collider.GetComponentInParent<Ball>(true);
        if (ball is null || !balls.Contains(ball)) return;
        queue--;
        _waitingSince = 0f;
        collider.Enabled = false;
        var body = collider.GetComponentInParent<Rigidbody2D>(true);
        defaultBallScale = ball.Transform.LocalScale;
        if (body is not null)
        {
            body.IsKinematic = true;
            body.Simulated = false;
        }
        var t = ball.Transform;
        var exit = _chuteExit?.Position ?? t.Position;
        Tween.Sequence()
            .Append(t.TweenPosition(new Vector3(exit.X, exit.Y, t.Position.Z - 0.5f), 0.3f))
            .Join(t.TweenScale(defaultBallScale + new Vector3(0.05f), 0.1f))
            .AppendCallback(() =>
            {
                _inFlight--;
                PushToQueue(ball);
            })
            .SetTarget(t);
        _inFlight++;
        balls.Remove(ball);
        tokens--;
    }

    private void PushToQueue(Ball ball)
    {
        prequeue.Enqueue(ball);
        Reposition();
    }

    private void Reposition()
    {
        int k = 0;
        foreach (var ball in prequeue)
        {
            var t = ball.Transform;
            Tween.Kill(t);
            var spot = _ballSpots?.Find("Pos_" + k);
            t.TweenScale(defaultBallScale + new Vector3(0.05f * (3 - k)), 0.15f);
            t.TweenLocalRotation(Vector3.Zero, 0.1f);
            var to = spot?.Position ?? t.Position;
            t.TweenPosition(new Vector3(to.X, to.Y, t.Position.Z), 0.2f).SetEase(Ease.Linear).OnComplete(NextBall);
            k++;
        }
    }

    private void NextBall()
    {
        if (IsAnimating() || prequeue.Count == 0 || waitTween.IsActive) return;
        var ball = prequeue.Dequeue();
        Reposition();
        var t = ball.Transform;
        Tween.Kill(t);
        bool heroNext = currentReward < defaultRewards.Count && defaultRewards[currentReward] == 9 && _heroLocked;
        SoundSingleton.instance?.playSound(heroNext ? "OpenBallWithChar" : "OpenBallWithGems");
        float openY = _openPoint?.Position.Y ?? t.Position.Y;
        ballSequence = Tween.Sequence()
            .Append(t.TweenLocalMoveZ(5f, 0.15f))
            .Join(t.TweenScaleY(1.25f, 0.05f).SetLoops(2, LoopType.Yoyo))
            .Insert(0.05f, t.TweenScale(defaultBallScale + new Vector3(0.2f), 0.15f))
            .Join(t.TweenMoveY(openY, 0.15f).SetEase(Ease.Linear))
            .AppendCallback(() =>
            {
                t.LocalRotation = Quaternion.Identity;
                PlayReward(ball);
            });
        if (queue == 0)
            foreach (var gate in gates) gate.Close();
    }

    private void PlayReward(Ball ball)
    {
        ActionSystem.OnBallOpened.Raise();
        int id = currentReward < defaultRewards.Count ? defaultRewards[currentReward] : 1;
        ball.rewardsAmount = rewardsData.Entry(id).CalculateReward();
        bool hero = id == 9 && _heroLocked;
        var animator = ball.GetComponent<ClipAnimator>();
        if (hero)
        {
            ball.hero = _heroId;
            animator?.SetTrigger("open_hero");
            if (_rewardAmount is not null) _rewardAmount.Value = "";
            Opened.Add((id, 0));
        }
        else
        {
            if (id == 9) ball.rewardsAmount = bestGemReward;
            animator?.SetTrigger("open");
            if (_rewardAmount is not null)
            {
                var p = ball.Transform.Position;
                _rewardAmount.Transform.Position = new Vector3(p.X, p.Y - AmountDrop, p.Z);
            }
            Opened.Add((id, ball.rewardsAmount));
        }
        currentReward++;
        float wait = prequeue.Count == 0 ? Zentrik.gameConfig.ball_wait_time : 0.8f;
        if (hero) wait += 0.8f;
        waitTween = Tween.DelayedCall(wait, () =>
        {
            if (IsAlive(ball)) animator?.SetTrigger(hero ? "end_hero" : "end");
            StartHandTimer();
            if (id == 9 && !hero) ToggleBestBanner();
            Tween.DelayedCall(0.75f, FinishballAnimation).SetTarget(this);
        }).SetTarget(this);
    }

    private void FinishballAnimation()
    {
        if (prequeue.Count == 0 && tokens == 0)
        {
            Tween.DelayedCall(0.75f, UpdateNoMoreCoins).SetTarget(this);
            Tween.DelayedCall(1.25f, ToggleButtons).SetTarget(this);
        }
        NextBall();
    }

    private void ToggleBestBanner()
    {
        if (_bestBanner is null || _bestBanner.Transform.ChildCount < 2) return;
        _bestBanner.Transform.GetChild(0).GameObject.SetActive(false);
        var claimed = _bestBanner.Transform.GetChild(1).GameObject;
        Var.ShowElement(claimed, 0f, 0.4f);
    }

    public void ToggleText(bool show, string text)
    {
        if (_rewardAmount is null) return;
        var t = _rewardAmount.Transform;
        Tween.Kill(t);
        if (!show)
        {
            t.TweenScale(0f, 0.15f);
            return;
        }
        t.LocalScale = Vector3.Zero;
        t.TweenScale(1f, 0.15f).SetEase(Ease.OutBack);
        _rewardAmount.Value = "+" + text;
    }

    /// <summary>The won hero flies from its ball along the banner's path into the hero holder.</summary>
    public void ClaimHero(Transform? hero)
    {
        var holder = _bestBanner?.Transform.FindDeep("HeroHolder");
        var path = _bestBanner?.GetComponentInChildren<HeroAnimator>(true);
        if (hero is null || holder is null || path is null)
        {
            if (hero is not null) GameObject.Destroy(hero.GameObject);
            ToggleBestBanner();
            return;
        }
        hero.SetParent(holder, worldPositionStays: true);
        GameObject? trail = null;
        if (_heroFlyParticles is not null)
        {
            trail = GameObject.Instantiate(_heroFlyParticles, hero);
            trail.Name = "trail";
        }
        hero.GameObject.SetLayerRecursively(Layers.UI);
        var move = hero.TweenLocalPath(path.points, path.time, PathType.CubicBezier, 10);
        if (path.easing is not null) move.SetEase(path.easing);
        var grow = hero.TweenScale(100f, path.time);
        if (path.scaling is not null) grow.SetEase(path.scaling);
        Tween.Sequence().Append(move).Join(grow).AppendCallback(() => FinishClaim(hero, trail)).SetTarget(this);
    }

    private void FinishClaim(Transform hero, GameObject? trail)
    {
        _bestBanner?.GetComponent<ClipAnimator>()?.SetTrigger("End_Travel");
        ToggleBestBanner();
        if (trail is not null && IsAlive(trail.Transform))
        {
            trail.Transform.SetParent(_bestBanner?.Transform, worldPositionStays: true);
            GameObject.Destroy(trail, 1.5f);
        }
        if (IsAlive(hero)) GameObject.Destroy(hero.GameObject);
    }

    private void StartHandTimer()
    {
        _handTimer.Kill();
        _handTimer = Tween.DelayedCall(3f, () =>
        {
            if (tokens > 0) AnimateHand();
        }).SetTarget(this);
    }

    private void AnimateHand()
    {
        if (_hand is null || _hand.ActiveSelf) return;
        _hand.SetActive(true);
        _hand.Transform.LocalScale = Vector3.Zero;
        _hand.Transform.TweenScale(1f, 0.5f).SetEase(Ease.OutElastic, 1f, 2.3f);
    }

    private void HideHand() => _hand?.SetActive(false);

    private void ResetAfterAdWatch()
    {
        usedCoins = 0;
        tokens = 3;
        availableAds--;
        RefreshTokens();
        ToggleButtons();
        SoundSingleton.instance?.playSound("TokensRenewAfterAd");
        UpdateNoMoreCoins();
    }

    private void UpdateNoMoreCoins()
    {
        if (_getPrizesInfo is null) return;
        bool show = tokens == 0 && !IsAnimating() && prequeue.Count == 0;
        Tween.Kill(_getPrizesInfo);
        _getPrizesInfo.TweenAlpha(show ? 1f : 0f, 0.2f);
        if (show && balls.Count == 0 && _getPrizesInfo.GetComponentInChildren<Text>(true) is { } label)
            label.Value = ZentrikLocalizedUIText.SafeGetText("all_done", "ALL DONE!");
    }

    private void EndVisit()
    {
        if (_finished) return;
        _finished = true;
        Log.Info("prize machine: " + Opened.Count + " balls won with " + (2 - availableAds) + " videos (" +
                 string.Join(", ", Opened.Select((o, i) => $"{i + 1}: {(o.Reward == 9 && o.Gems == 0 ? _heroId.ToString() : o.Gems + " gems")}")) + ")");
        var group = GetComponent<CanvasGroup>();
        if (group is not null) group.Interactable = false;
        enableTouches = false;
        if (gameController is not null) gameController();
        else if (GameplayController.Current is { } controller) controller.CompleteLevel();
        else Log.Warning("the prize machine closed with no level to complete");
    }

    // ----- gems -----

    /// <summary>Credits a ball's gems at once and flies a few gem images from the ball to the machine's counter.</summary>
    public void ClaimGems(int gems, Vector3 from)
    {
        Var.AddRubies(gems);
        SoundSingleton.instance?.playSound("Claim");
        if (_gemTarget is not null) GemFlight.Fly(from, _gemTarget.Position, Transform, gems / 3, CanvasUnit());
        Tween.DelayedCall(1f, () =>
        {
            _shownGems += gems;
            UpdateGemCount();
            if (_gemTarget is not null)
            {
                Tween.Kill(_gemTarget);
                _gemTarget.LocalScale = Vector3.One;
                _gemTarget.TweenScale(1.25f, 0.12f).SetEase(Ease.InCirc).SetLoops(2, LoopType.Yoyo);
            }
        }, ignoreTimeScale: true).SetTarget(this);
    }

    private void UpdateGemCount()
    {
        if (_gemCount is not null) _gemCount.Value = _shownGems.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>World units per canvas unit here (the machine's canvas is scaled down to the 2D world's size).</summary>
    private float CanvasUnit() => Canvas.RootOf(GameObject) is { } c ? c.Transform.LossyScale.Y : 1f;

    private static bool IsShown(Button? b) => b is not null && b.GameObject.ActiveSelf;
}
