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
/// Execution order: OnEnable (the first time: the visit is set up; listens to the reward text and the
/// chute), Start (the appear sound), FixedUpdate (balls kept inside the dome), Update (video countdown),
/// OnDisable (stops listening).
///
/// This file holds the machine's state, its hooks, the player's actions and the visit from opening to end;
/// the partials beside it: BallMachine.Balls (spawned, taken by the chute, lined up, opened),
/// BallMachine.Payout (what an opened ball pays), BallMachine.Controls (buttons, token slots, the hint
/// hand) and BallMachine.Rewards (which prize each ball holds).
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

    protected override void OnDisable()
    {
        ActionSystem.OnShowRewardText -= ToggleText;
        if (_chute is not null) _chute.PushBall -= PushBall;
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
}
