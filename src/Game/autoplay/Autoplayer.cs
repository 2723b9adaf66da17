using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Input;

namespace WobbleDash;

/// <summary>
/// The built-in player of --autoplay. It sees what a player sees — the ghost of the next gap's shape — and
/// plays with a mouse, the keyboard or a gamepad as raw device events (see its hands): it starts the run,
/// keeps its finger down and drags it up or down (or presses Up and Down, or pushes the stick) until the
/// body's shape matches the gap, holds still through corners, presses the buttons of every screen that
/// comes up, and misjudges a gap now and then (probability 1 − skill). Its own random source, seeded from
/// --seed, makes a run repeatable.
/// </summary>
public sealed partial class Autoplayer : Behaviour
{
    /// <summary>How long the menu stays up before the tap, and a result screen before its button (seconds).</summary>
    public const float MenuWait = 2.2f, ResultWait = 1.2f;

    private SimulatedInput? _input;
    private Random _random = new(0);
    private float _skill = 1f;
    private int _levels;
    private bool _done;

    private GameplayController? _controller;
    private float _waited;
    private bool _fingerDown;
    private Vector2 _finger;
    private ObstaclePassEffect? _judgedGap;
    private float _aim;
    private Player? _watchedPlayer;

    public static Autoplayer? Instance { get; private set; }

    /// <summary>True once the wanted number of levels is won; the host then stops.</summary>
    public bool Done => _done;

    /// <summary>While set, the player keeps its hands off (the input fuzz has them); its finger is lifted.</summary>
    public bool Suspended
    {
        get => _suspended;
        set
        {
            if (value) HandsOff();
            _suspended = value;
        }
    }

    private bool _suspended;
    private int _wonBefore;

    /// <summary>The level goal counts wins from now on.</summary>
    public void CountFromNow() => _wonBefore = RunStatsWon();

    /// <summary>While set, wins do not end the run (the input fuzz is still going).</summary>
    public bool GoalHeld { get; set; }

    /// <summary>The wanted number of wins since the count began, with no fuzz still going.</summary>
    private bool GoalReached => _levels > 0 && !GoalHeld && RunStatsWon() - _wonBefore >= _levels;

    /// <summary>Gaps the player chose to misjudge so far.</summary>
    public int Misjudged { get; private set; }

    public static Autoplayer Create(SimulatedInput input, int seed, float skill, int levels, Engine.Hosting.AutoplayInput device = Engine.Hosting.AutoplayInput.Mouse)
    {
        var go = new GameObject("Autoplayer");
        go.DontDestroyOnLoad();
        var a = go.AddComponent<Autoplayer>();
        a._input = input;
        a._random = new Random(seed);
        a._skill = Math.Clamp(skill, 0f, 1f);
        a._levels = levels;
        a._device = device;
        a._wonBefore = RunStatsWon();
        Instance = a;
        return a;
    }

    /// <summary>A new skill and a fresh random source for what follows (the soak changes them between levels).</summary>
    public void Retune(float skill, int seed)
    {
        _skill = Math.Clamp(skill, 0f, 1f);
        _random = new Random(seed);
    }

    protected override void Update()
    {
        if (_input is null || _done || _suspended) return;
        var controller = GameplayController.Current;
        Narrate(controller, UIController.instance);
        if (controller != _controller)
        {
            // A fresh scene: start over, unless the last win needed came without a screen of its own (gem rush).
            _controller = controller;
            _waited = 0f;
            HandsOff();
            ForgetOldScene();
            if (controller is not null && GoalReached)
            {
                _done = true;
                return;
            }
        }
        if (controller is null) return;
        _waited += Time.UnscaledDeltaTime;

        var ui = UIController.instance;
        // The second half of a press: what went down last frame comes up.
        if (FinishPress()) return;
        // The pause tour of a long run goes before the plain resume below.
        if (ui is not null && Tour(ui, controller)) return;
        // Paused (by the pause key, or by the window losing focus): a player coming back presses
        // resume first, whatever screen the pause covers (time stands still under it).
        if (ui is { IsPauseShown: true })
        {
            HandsOff();
            if (_waited < ResultWait) return;
            Resume(ui);
            return;
        }

        if (ui is not null && PlayMetaScreens(ui)) return;
        if (RewardedVideoCard.instance?.Showing is not null || GameObject.Find("Fader") is not null)
        {
            // A video is watched to the end, never closed early; a scene change is waited out.
            HandsOff();
            _waited = 0f;
            return;
        }
        var screen = ui?.OpenResultScreen();
        if (screen is not null)
        {
            HandsOff();
            if (_waited < ResultWait) return;
            if (GoalReached)
            {
                _done = true;
                return;
            }
            if (ClickOn(ui!, screen)) _waited = 0f;
            return;
        }

        switch (controller.State)
        {
            case GameState.Ready:
                // After a respawn the gap ahead is looked at afresh.
                _judgedGap = null;
                if (_fingerDown && ++_readyHeld > 3)
                {
                    // A respawn puts the body back while the steering finger is still down: the run waits for a new touch.
                    Lift();
                    _waited = MenuWait * 0.5f;
                }
                if (_input.Stick != Vector2.Zero) SetStick(0f);
                // A win that goes straight on to the next level without a reload (at the level ceiling) is counted here.
                if (GoalReached)
                {
                    _done = true;
                    return;
                }
                if (_waited < MenuWait) return;
                if (ui is not null && VisitMenus(ui, controller)) return;
                StartRun();
                break;
            case GameState.Playing:
                WatchCrash(controller);
                Steer(controller);
                break;
            default:
                WatchCrash(controller);
                _waited = 0f;
                HandsOff();
                break;
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    // ----- steering -----

    private void Steer(GameplayController controller)
    {
        var player = controller.CurrentPlayer;
        if (player is null) return;
        if (player != _watchedPlayer)
        {
            if (_watchedPlayer is not null) _watchedPlayer.OnJumpBack -= OnBounced;
            _watchedPlayer = player;
            player.OnJumpBack += OnBounced;
        }
        if (_device == Engine.Hosting.AutoplayInput.Mouse && !_fingerDown) TouchDown(StartPoint());

        var gap = player.TargetObstacle;
        // Through a corner, or with nothing to fit, the hands rest.
        if (gap is null || player.IsAttachedToSpline() || !player.IsRunning())
        {
            if (_input!.Stick != Vector2.Zero) SetStick(0f);
            LetGoOfHeldKey();
            return;
        }
        if (gap != _judgedGap) Judge(player, gap);
        SteerTowards(player, _aim - player.CurrentSize);
    }

    /// <summary>Looks at the gap's shape once; with probability 1 − skill aims at a wrong one.</summary>
    private void Judge(Player player, ObstaclePassEffect gap)
    {
        _judgedGap = gap;
        _aim = gap.GetPerfectVector().Y;
        if (PlanCrash(player, gap)) return;
        if (_random.NextDouble() >= _skill)
        {
            Misjudged++;
            _aim = WrongAim(player, _aim);
        }
    }

    /// <summary>A shape well off the right one (by 0.45 to 0.85), taller or shorter as the body's range allows.</summary>
    private float WrongAim(Player player, float right)
    {
        float off = 0.45f + (float)_random.NextDouble() * 0.4f;
        float up = right + off, down = right - off;
        return up <= player.yMax && (down < player.yMin || _random.Next(2) == 0) ? up : Math.Max(down, player.yMin);
    }

    /// <summary>
    /// Lets go of what the last scene held: kept here, one dead object would keep that whole scene's
    /// tree from being collected for as long as the process runs.
    /// </summary>
    private void ForgetOldScene()
    {
        if (_watchedPlayer is not null) _watchedPlayer.OnJumpBack -= OnBounced;
        _watchedPlayer = null;
        _judgedGap = null;
        _judgedOffer = null;
        _tourLevel = null;
        _focusGoal = null;
        _swipeFrame = -1;
    }

    /// <summary>After a wall the gap is looked at again.</summary>
    private void OnBounced(float distance) => _judgedGap = null;

    // ----- fingers -----

    private Vector2 StartPoint() => new(Input.ScreenSize.X * 0.5f, Input.ScreenSize.Y * 0.62f);

    private void TouchDown(Vector2 at)
    {
        _finger = at;
        _input!.Press(at);
        _fingerDown = true;
    }

    private void MoveFinger(float pixels)
    {
        if (pixels == 0f) return;
        var next = _finger + new Vector2(0f, pixels);
        float h = Input.ScreenSize.Y;
        if (next.Y < h * 0.1f || next.Y > h * 0.9f)
        {
            // Out of room: lift and put the finger back in the middle, as a thumb would.
            Lift();
            return;
        }
        _finger = next;
        _input!.Move(_finger);
    }

    private void Lift()
    {
        if (!_fingerDown || _input is null) return;
        _input.Release();
        _fingerDown = false;
    }

    // ----- result screens -----

    private static int RunStatsWon() => (int)Engine.Hosting.RunStats.Counters.GetValueOrDefault("levelsWon");
}
