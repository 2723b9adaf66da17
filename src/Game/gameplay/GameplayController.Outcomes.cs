using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;

namespace WobbleDash;

// How a run ends: the win bookkeeping and the screen after it, death with its continue offer, failure, and
// the difficulty that adapts between levels. Every outcome ends in a reload of the scene, except the
// respawns (first-level death and a watched continue), which return to Ready in the same scene.
public sealed partial class GameplayController
{
    private GameObject? _cameraHelper;

    // ----- the win -----

    public void OnLevelFinished()
    {
        if (_level == 0) HideTutorial(0.5f);
        var pauseGroup = UI?.pauseBtn?.GetComponent<Engine.UI.CanvasGroup>();
        pauseGroup?.TweenAlpha(0f, 0.25f);
        Var.setDifficulty(MathF.Min(Var.getDifficulty() + Config.adaptive_diffculty_player_win, 1.5f));
        int score = GameResources.Instance?.currentScore ?? 0;
        Var.SetBestScore(score);
        Var.setGameOversInARow(Var.getGameoversInARow() - 2);
        Zentrik.trackLevelCompleted(_level + 1, score);
        PrepareForNextLevel();
        CountLevel("levelsWon");
        HookAndRotateCamera();

        var finish = _player?.PlayFinishAnimation() ?? Tween.Sequence();
        finish.AppendInterval(0.85f).AppendCallback(() =>
        {
            bool firstWin = Var.GetLevel() == 1;
            ShowFinishUI(firstWin ? Var.GetRateUsShown() : true);
            if (firstWin && !Var.GetRateUsShown())
            {
                UI?.ShowRateUsMenu();
                Var.SetRateUsShown(1);
            }
        });
    }

    /// <summary>Counts the level as won and stores the next one; the reload then plays it.</summary>
    public void PrepareForNextLevel()
    {
        bool gemRush = Var.IsGemRushLevel();
        _level++;
        if (gemRush) IncreaseRushLevel();
        Var.SetLevel(_level);
        _state = GameState.Finished;
        _player?.Stop();
        Var.SetPreviousProgress(Var.GetPreviousProgress() + 1f);
        Var.ClearLevelData();
    }

    private static void IncreaseRushLevel()
    {
        int next = Var.GetGemRushLevel() + 1;
        Var.SetGemRushLevel(next > Var.lastGemRushLevel ? Var.firstGemRushLevel : next);
    }

    /// <summary>The camera lets go of the height and slowly orbits the finish, sinking as it goes.</summary>
    public void HookAndRotateCamera()
    {
        if (cameraFollow is null) return;
        cameraFollow.ToggleTrackY(false);
        // With reduced motion the camera stays where following left it, looking at the finish.
        if (!Motion.Allowed(MotionKind.FinishOrbit)) return;
        var rig = cameraFollow.Transform;
        _cameraHelper = new GameObject("camera_helper", rig.Parent);
        _cameraHelper.Transform.LocalPosition = Vector3.Zero;
        rig.SetParent(_cameraHelper.Transform, worldPositionStays: true);
        _cameraHelper.Transform.TweenLocalRotation(new Vector3(0f, -90f, 0f), 10f, RotationMode.AroundLocalAxes)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        _cameraHelper.Transform.TweenScale(new Vector3(1f, 0.3f, 1f), 1f).SetEase(Ease.InOutSine);
    }

    private void ShowFinishUI(bool showInter)
    {
        int won = Var.GetLevel();
        bool gemRush = UI?.gemRush ?? Var.IsGemRushLevel(won);
        bool chestVideo = Var.IsVideoRewardAvailable("ad_rewarded_chest_open_now");
        if (showInter)
        {
            bool rewardedOfferFollows =
                (chestVideo && CanShowChest()) ||
                (Var.IsVideoRewardAvailable("ad_rewarded_gem_rush_claim_x5") && gemRush) ||
                (Var.IsVideoRewardAvailable("ad_rewarded_target_catched_claim_x5") && IsBossCatched());
            if (Config.interstitial_show_before_rewarded != 0 || !rewardedOfferFollows)
                ShowInterstitial("ad_interstitial_level_completed_beforenext", _level);
        }
        DecreaseChestCooldown();

        if (chestVideo && CanShowChest())
        {
            Var.SetChestCooldown(Config.chest_offer_after_levels);
            UI?.ShowChest();
        }
        else if (Var.IsGemRushLevel(won)) UI?.ShowGemRushWinMenu();
        else UI?.ShowWinMenu();

        Var.SetTokenCooldown(Var.GetTokenCooldown() - 1);
        if (Var.GetTokenCooldown() < 0 && !gemRush)
            Var.SetTokenCooldown(RandomSource.Range(Config.min_token_cooldown, Config.max_token_cooldown + 1));
    }

    /// <summary>
    /// Whether the chest is offered after this win: always on the first-chest level while characters are
    /// left to win by chance; later only once the cooldown has run out and no full token set is waiting.
    /// </summary>
    public static bool CanShowChest()
    {
        int won = Var.GetLevel();
        int first = Config.chest_offer_after_levels_first;
        int locked = GameResources.Instance?.GetLockedCharacterCount() ?? 0;
        if (won == first) return locked > 0;
        return locked > 0 && won != 1 && won - 1 > first && Var.GetChestCooldown() == 0 && Var.GetTokenCount() != Var.maxTokenCount;
    }

    /// <summary>One level off the chest's cooldown, except on a win that already pays a bigger reward.</summary>
    public void DecreaseChestCooldown()
    {
        int won = Var.GetLevel();
        int c = Var.GetChestCooldown();
        if (won - 1 < Config.chest_offer_after_levels_first) return;
        bool gemRush = UI?.gemRush ?? false;
        if (c == 1 && (gemRush || IsBossCatched())) return;
        Var.SetChestCooldown(Math.Clamp(c - 1, 0, Config.chest_offer_after_levels));
    }

    /// <summary>The target was caught and it was the boss, the last of its cycle.</summary>
    public bool IsBossCatched()
    {
        int n = Config.target_object_reward_requirement;
        if (_targetController is not { catched: true } || n <= 0) return false;
        return (Var.getCurrentTargetToCatchId() + 1) % n == 0;
    }

    // ----- death, continue and failure -----

    public void OnPlayerDied()
    {
        // A body can touch several cubes of one wall in a step; that is one death, not several.
        if (_state == GameState.Died) return;
        ActionSystem.OnReset.Raise();
        Var.setDifficulty(MathF.Max(Var.getDifficulty() - Config.adaptive_diffculty_player_loose, 0.8f));
        if (_level == 0) HideTutorial(0f);
        _state = GameState.Died;
        _player?.Stop();
        if (_player is not null) _previousPos = _player.Transform.Position;
        cameraFollow?.ToggleFollow(false);
        cameraGameplay?.setStateGameOver(true);
        Var.setGameOversInARow(Var.getGameoversInARow() + 1);
        _targetController?.Stop();

        if (_level == 0)
        {
            continueShown = true;
            ResetFromObject(_player?.GetObstacleThatKilled());
            return;
        }
        Var.SetBestScore(GameResources.Instance?.currentScore ?? 0);
        bool gemRush = UI?.gemRush ?? Var.IsGemRushLevel();
        float threshold = gemRush ? 0.1f : Config.continue_progress_min;
        if (GetLevelProgress() + Var.GetPreviousProgress() >= threshold && !continueShown &&
            Var.IsVideoRewardAvailable("ad_rewarded_level_continue"))
        {
            UI?.ShowContinueMenu();
            continueShown = true;
            if (!gemRush) startWithBoost = true;
            return;
        }
        ShowInterstitial("ad_interstitial_level_failed_beforenext", _level);
        UI?.ShowLoseMenu();
    }

    public void Continue()
    {
        if (!Var.IsVideoRewardAvailable("ad_rewarded_level_continue"))
        {
            Restart();
            return;
        }
        var obstacle = _player?.GetObstacleThatKilled();
        // The offer goes while the video plays, so its countdown cannot run out under the video.
        UI?.continueMenu?.GetComponent<ContinueMenu>()?.HideMenu();
        Zentrik.showRewarded("ad_rewarded_level_continue", ok =>
        {
            if (ok)
            {
                UI?.HideAllMenus();
                ResetFromObject(obstacle);
            }
            else Restart();
        });
    }

    public void NoThanksContinue() => FailLevel();

    public void FailLevel()
    {
        int score = GameResources.Instance?.currentScore ?? 0;
        UI?.ResetCurrentScore();
        ShowInterstitial("ad_interstitial_level_failed", _level);
        if (Var.IsGemRushLevel())
        {
            Var.SetLevel(Var.GetLevel() + 1);
            IncreaseRushLevel();
            Zentrik.trackLevelCompleted(_level + 1, score);
        }
        else Zentrik.trackLevelFailed(_level + 1, score);
        CountLevel("levelsFailed");
        Var.SetPreviousProgress(0f);
        Restart();
    }

    public void CompleteLevel()
    {
        ShowInterstitial("ad_interstitial_level_completed", _level);
        ActionSystem.OnLevelCompleted.Raise();
        Restart();
    }

    public void didSelectPauseMainMenu()
    {
        LeaveRunningLevel();
        if (Var.IsGemRushLevel()) Restart();
        else FailLevel();
    }

    public void GetBackToMenu()
    {
        LeaveRunningLevel();
        FailLevel();
    }

    private void LeaveRunningLevel()
    {
        _state = GameState.Died;
        _player?.Stop();
        _targetController?.Stop();
        Time.TimeScale = 1f;
        Tween.PlayAll();
    }

    public void didSelectOpenChestNoThanks()
    {
        if (Config.interstitial_show_before_rewarded == 0) ShowInterstitial("ad_interstitial_video_offer_skipped", _level);
    }

    /// <param name="level">Not read; kept for the callers.</param>
    public void ShowInterstitial(string placement, int level) => Zentrik.showInterstitial(placement);
}

