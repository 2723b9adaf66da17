using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Input;
using WobbleDash.Engine.Tweening;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>
/// Runs one level from the moment the game scene opens until it is loaded again: builds the track, puts
/// the body at its start, waits in the main menu for the first touch, routes touches to the body, measures
/// how far along it is, and hands the end of the run to the outcome flows. Every level, retry and outcome
/// is a fresh load of "Main", which makes a new controller that reads the stored level again.
/// This file holds the controller's state, its hooks, touches and keys, the level's preparation, pause and
/// the body; the partials beside it: GameplayController.Outcomes (how a run ends), .LostBody (a body that
/// can no longer end its run), .Chest (the chest video) and .Debug (blasts and development shortcuts).
/// </summary>
public sealed partial class GameplayController : Behaviour
{
    public const int ResumeTweenId = 10001;

    public WorldGenerator? generator;
    public CameraFollow? cameraFollow;
    public event Action<float> onPlayerProgress = delegate { };
    public event Action<float> onTargetProgress = delegate { };
    public CanvasGroup? tutorial;
    private float _distance;
    public bool continueShown;
    public bool startWithBoost;
    private TargetController? _targetController;
    private Player? _player;
    private int _level;
    private Vector3 _previousPos;
    private GameMode _mode = GameMode.Default;
    private GameState _state = GameState.Ready;
    private Rotation _currentGameRotation = Rotation.None;

    /// <summary>The camera under the rig, with the menu and gameplay poses.</summary>
    public CameraGameplay? cameraGameplay;
    private bool _restarting;

    public static GameplayController? Current { get; private set; }

    private static ZentrikGameConfig Config => Zentrik.gameConfig;
    private static UIController? UI => UIController.instance;

    // ----- lifecycle -----

    protected override void Awake()
    {
        Current = this;
        _level = Var.GetLevel();
        Time.TargetFrameRate = 60;
        _targetController = GetComponent<TargetController>();
    }

    protected override void OnEnable() => SubscribeInput();

    protected override void Start()
    {
        SoundSingleton.instance?.StopLoop();
        generator?.ApplyConfig();
        PrepareLevel();
        UI?.UpdateRubies(false);
        UI?.ResetGemsCollectedThisLevel();
        cameraGameplay?.setMenuState();
        if (_state == GameState.Ready) UI?.ShowCharacterUnlockedPopup();
    }

    protected override void Update()
    {
        if (_state == GameState.Playing)
        {
            if (CheckLost()) return;
            SteerWithKeys();
            onPlayerProgress(GetLevelProgress());
            if (_targetController is not null && _targetController.TargetExists()) onTargetProgress(_targetController.GetTargetProgress());
        }
        else if (_state == GameState.Ready && UIController.pendingUnlockedCharactersDirty)
        {
            UI?.ShowCharacterUnlockedPopup();
        }
        if (Input.PausePressed) TogglePause();
    }

    protected override void OnDisable()
    {
        UnsubscribeInput();
        UnhookPlayerEvents();
    }

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
    }

    // ----- touches, keys and focus -----
    //
    // A drag reaches the body's shape along one path, named here once:
    //   Input.FingerUpdate (the engine, every frame a finger is held)
    //   -> OnFingerUpdate (only while Playing, and never for a finger that went down over the interface)
    //   -> Player.OnTouch (in drag control: this frame's movement over the touch sensitivity)
    //   -> Player.SetDelta (the shape change the body applies at every physics step, until the next frame's
    //      drag replaces it).
    // A finger's down and up take the same way to Player.OnTouchDown and Player.OnTouchUp; the keys and the
    // pad go from Update through SteerWithKeys to Player.OnSteer.

    /// <summary>While the controller is enabled: fingers, and the window's focus.</summary>
    private void SubscribeInput()
    {
        Input.FingerDown += OnFingerDown;
        Input.FingerUpdate += OnFingerUpdate;
        Input.FingerUp += OnFingerUp;
        Application.FocusChanged += OnFocusChanged;
    }

    private void UnsubscribeInput()
    {
        Input.FingerDown -= OnFingerDown;
        Input.FingerUpdate -= OnFingerUpdate;
        Input.FingerUp -= OnFingerUp;
        Application.FocusChanged -= OnFocusChanged;
    }

    private void OnFingerDown(Finger finger)
    {
        if (finger.StartedOverGui) return;
        if (_state == GameState.Ready) StartGame();
        if (_state == GameState.Playing) _player?.OnTouchDown(finger);
    }

    private void OnFingerUpdate(Finger finger)
    {
        if (finger.StartedOverGui || _state != GameState.Playing) return;
        _player?.OnTouch(finger);
    }

    private void OnFingerUp(Finger finger) => _player?.OnTouchUp(finger);

    /// <summary>The arrow keys, the D-pad and the left stick change the shape as well as a drag does.</summary>
    private void SteerWithKeys()
    {
        // While a screen holds the keyboard focus (the pause popup, say) the keys move the focus instead.
        if (UIFocus.Scope is not null)
        {
            _player?.OnSteer(0, 0f);
            return;
        }
        int up = Input.GetKey(Key.Up) || Input.GetKey(Key.GamepadUp) ? 1 : 0;
        int down = Input.GetKey(Key.Down) || Input.GetKey(Key.GamepadDown) ? 1 : 0;
        _player?.OnSteer(up - down, Input.Stick.Y);
    }

    /// <summary>A run left alone behind another window would carry on without the player: it pauses instead.</summary>
    private void OnFocusChanged(bool focused)
    {
        if (focused || _state != GameState.Playing || UI is { IsPauseShown: true }) return;
        TogglePause();
        Log.Info("window lost focus: game paused");
    }

    // ----- queries -----

    public GameState State => _state;
    public Player? CurrentPlayer => _player;
    public int Level => _level;
    public float Distance => _distance;

    /// <summary>The progress as last measured, without measuring again (<see cref="GetLevelProgress"/> adds the way since).</summary>
    public float MeasuredProgress => _targetController?.fullDistance is > 0f and var full ? _distance / full : 0f;
    public GameMode Mode => _mode;
    public Rotation CurrentGameRotation => _currentGameRotation;
    public TargetController? Targets => _targetController;

    // ----- operations -----

    public void SetState(GameState state) => _state = state;

    public void FirstLevelStartReady()
    {
        _state = GameState.Ready;
        ShowTutorial();
    }

    public void ChangeCaracter(Character.Type type)
    {
        Var.SetSelectedCharacter(type);
        cameraFollow?.ToggleFollow(false);
        ResetPlayer();
    }

    public void PrepareLevel()
    {
        long buildStart = System.Diagnostics.Stopwatch.GetTimestamp();
        generator?.Generate(_level);
        Engine.Hosting.RunStats.AddTiming("levelBuildMs", Engine.Hosting.RunStats.Milliseconds(buildStart, System.Diagnostics.Stopwatch.GetTimestamp()));
        ResetPlayer();
        SoundSingleton.instance?.playSound("InitialStartFall");
        UI?.ShowMainMenu();
        UI?.UpdateScore(0);
    }

    /// <summary>Progress along the track: the distance travelled over the track's length.</summary>
    public float GetLevelProgress()
    {
        if (_player is not null)
        {
            var p = _player.Transform.Position;
            _distance += Vector3.Distance(_previousPos, p);
            _previousPos = p;
        }
        float full = _targetController?.fullDistance ?? 0f;
        return full > 0f ? _distance / full : 0f;
    }

    public void ResetPlayer()
    {
        bool reset = _player is not null;
        if (_player is not null)
        {
            UnhookPlayerEvents();
            GameObject.Destroy(_player.GameObject);
            _player = null;
        }
        CreatePlayer(reset);
        ShowTutorial();
        _state = GameState.Ready;
    }

    public void ResetFromObject(Obstacle? obstacle)
    {
        if (obstacle is null || !IsAlive(obstacle))
        {
            Log.Warning("Object that was is missing!");
            Restart();
            return;
        }
        generator?.InsertStartBefore(obstacle, _currentGameRotation);
        ResetPlayer();
        if (_player is null) return;
        _distance -= Vector3.Distance(_player.Transform.Position, _previousPos);
        _previousPos = _player.Transform.Position;
        onPlayerProgress(GetLevelProgress());
    }

    /// <summary>
    /// Reloads the game scene under a dark fade; the same stored level (or the next one, after a win) is
    /// played. A second call while the fade runs is ignored: one reload per outcome.
    /// </summary>
    public void Restart()
    {
        if (_restarting) return;
        _restarting = true;
        Var.ChangeScene(MainScene.Name, UiPalette.SceneFade, 5.6875f);
    }

    public void TogglePause()
    {
        if (_state is GameState.Ready or GameState.Died or GameState.Finished) return;
        var ui = UI;
        if (ui is not null && ui.IsPauseShown)
        {
            Tween.DelayedCall(0.25f, () => Time.TimeScale = 1f, ignoreTimeScale: true).SetId(ResumeTweenId);
            ui.HidePause();
            SoundSingleton.instance?.Pause(false);
            return;
        }
        if (!Tween.IsTweening(ResumeTweenId))
        {
            Time.TimeScale = 0f;
            ui?.ShowPause();
        }
        SoundSingleton.instance?.Pause(true);
    }

    public void OnBack()
    {
        TogglePause();
        if (_state == GameState.Ready) UI?.ShowBackLayer();
    }

    public void ExitGame() => Application.Quit();

    /// <summary>The main menu's play button: starts the run as a first touch off the buttons does.</summary>
    public void TapToPlay()
    {
        if (_state == GameState.Ready) StartGame();
    }

    // ----- the body -----

    private void CreatePlayer(bool reset)
    {
        var start = generator?.GetStartingObject();
        var template = GameResources.Instance?.GetPlayer(_mode);
        if (template is null)
        {
            Log.Error("Missing object with name Player");
            return;
        }
        var go = GameObject.Instantiate(template);
        _player = go.GetComponent<Player>();
        if (_player is null) return;
        var s = start?.Transform.Position ?? Vector3.Zero;
        float z = reset && continueShown ? 0f : 2f;
        go.Transform.Position = s + new Vector3(0f, _player.Height / 2f + 0.5f, 0f) + PathHelper.GetForward(_currentGameRotation) * z;
        // Turned before the rig takes hold of it: a rig attached to a body that turns afterwards turns with
        // it, and on a track running sideways would look away from it while it glides back.
        _player.SetRotation(_currentGameRotation);
        cameraFollow?.SetTarget(go, reset);
        HookPlayerEvents();
        if (generator?.paths is { } paths) _player.Set(paths);
        _player.SetDefaultScale();
        if (_player.Character is MeshScaler mesh) mesh.animateFakeWooble();
        if (!reset && generator?.paths is { } track) _targetController?.SetPlayer(_player, track);
        // A respawn measures the step back from where the run stopped, so the old point is kept for it.
        if (!reset) _previousPos = go.Transform.Position;
    }

    private void HookPlayerEvents()
    {
        if (_player is null) return;
        _player.OnDeath += OnPlayerDied;
        _player.OnLevelFinished += OnLevelFinished;
        _player.OnTurn += OnPlayerTurning;
        _player.OnJumpBack += OnPlayerJumpBack;
    }

    private void UnhookPlayerEvents()
    {
        if (_player is null) return;
        _player.OnDeath -= OnPlayerDied;
        _player.OnLevelFinished -= OnLevelFinished;
        _player.OnTurn -= OnPlayerTurning;
        _player.OnJumpBack -= OnPlayerJumpBack;
    }

    private void OnPlayerTurning(Rotation rotation) => _currentGameRotation = rotation;

    // The next measurements cover the hop's own path once more, so twice its length comes off here.
    private void OnPlayerJumpBack(float distance) => _distance -= 2f * distance;

    private void StartGame()
    {
        _state = GameState.Playing;
        _player?.StartMoving(startWithBoost && _level != 0);
        if (continueShown) _targetController?.Continue();
        else
        {
            _targetController?.Run();
            if (_level != 0) SoundSingleton.instance?.playSound(Var.IsGemRushLevel() ? "GemRushOpen" : "GameStart");
        }
        var ui = UI;
        ui?.HideMainMenu();
        ui?.ShowPauseButton();
        ui?.ShowProgressBar();
        if (_level != 0) ui?.ShowScore();
        cameraGameplay?.setStateGameplay(true, _player?.speed ?? Var.getCalculatedSpeed());
        if (_level != 0) Tween.DelayedCall(1f, () => HideTutorial(0.5f)).SetTarget(this);
        if (!continueShown)
        {
            Zentrik.trackLevelStarted(_level + 1);
            CountLevel("levelsStarted");
        }
        if (ui is not null && ui.gemRush) ui.ShowGemRushBar(generator?.maxGemCount ?? 0);
        cameraFollow?.ToggleTrackY(true);
        cameraFollow?.Follow();
    }

    // ----- tutorial hint -----

    private void ShowTutorial()
    {
        if (tutorial is null) return;
        tutorial.GameObject.SetActive(true);
        Tween.Kill(tutorial);
        tutorial.TweenAlpha(1f, 0.3f).SetTarget(tutorial);
    }

    private void HideTutorial(float duration)
    {
        if (tutorial is null || !IsAlive(tutorial)) return;
        Tween.Kill(tutorial);
        var group = tutorial;
        group.TweenAlpha(0f, duration).SetTarget(group).OnComplete(() => group.GameObject.SetActive(false));
    }

    /// <summary>Counters of the run statistics (levels started, won, failed).</summary>
    private static void CountLevel(string key) =>
        Engine.Hosting.RunStats.Counters[key] = Engine.Hosting.RunStats.Counters.GetValueOrDefault(key) + 1;
}
