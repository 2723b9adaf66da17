using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Input;
using WobbleDash.Engine.UI;

namespace WobbleDash;

// The built-in player on the level complete screen, the prize machine, the chest, the gem rush result and
// the rate prompt over them, and the new-character popup that greets a level after a legendary unlock:
// it presses their buttons with its device, as a player would, and waits out every rewarded video.
public sealed partial class Autoplayer
{
    /// <summary>Seconds between two presses on these screens: long enough for a pop to settle.</summary>
    private const float PressWait = 0.45f;

    private float _sincePress;

    /// <summary>True while one of these screens is up (this frame is spent on it).</summary>
    private bool PlayMetaScreens(UIController ui)
    {
        var machine = ui.machine?.GetComponent<BallMachine>();
        var chest = ui.chest?.GetComponent<ChestLayer>();
        var gemRush = ui.gemRushWinMenu?.GetComponent<GemRushWinMenu>();
        var win = ui.winMenu?.GetComponent<WinMenu>();
        var rate = ui.rateUsMenu?.GetComponent<AndroidRateController>();
        bool rateUp = rate is not null && rate.GameObject.ActiveInHierarchy;
        var unlocked = ui.characterUnlockedPopup?.GetComponent<UnlockedCharacterPopup>();
        bool unlockedUp = unlocked is not null && unlocked.GameObject.ActiveInHierarchy;
        bool machineUp = machine is not null && machine.GameObject.ActiveInHierarchy;
        bool chestUp = chest is not null && chest.GameObject.ActiveInHierarchy;
        bool gemRushUp = gemRush is not null && gemRush.GameObject.ActiveInHierarchy;
        bool winUp = win is not null && win.GameObject.ActiveInHierarchy;
        if (!machineUp && !chestUp && !gemRushUp && !winUp && !rateUp && !unlockedUp) return false;

        HandsOff();
        _sincePress += Time.UnscaledDeltaTime;
        if (Zentrik.CurrentRewarded is not null || _sincePress < PressWait) return true;
        if (!machineUp && GoalReached)
        {
            _done = true;
            return true;
        }

        // The rate prompt opens over the first level's result; it is answered first, with "not now".
        if (rateUp) TapFirst(rate!.notNow);
        else if (unlockedUp) TapFirst(unlocked!.okButton);
        else if (machineUp) PlayMachine(machine!);
        else if (chestUp) PlayChest(chest!);
        else if (gemRushUp) TapFirst(gemRush!.claimButton, gemRush.nextButton, gemRush.noThanksButton);
        else TapFirst(win!.nextButton, win.claimButton, win.noThanksButton);
        return true;
    }

    private void PlayMachine(BallMachine m)
    {
        if (Usable(m._next)) Tap(m._next!.GameObject);
        else if (Usable(m._watchAd)) Tap(m._watchAd!.GameObject);
        else if (m.enableTouches && m.queue == 0 && m.tokens > 0 && m.Transform.FindDeep("TapArea") is { } area) Tap(area.GameObject);
    }

    private void PlayChest(ChestLayer chest)
    {
        if (chest.GetComponent<Button>() is { IsInteractable: true })
        {
            // Anywhere on the popup continues; the top of the screen holds nothing else to hit.
            Tap(chest.GameObject, new Vector2(Input.ScreenSize.X * 0.5f, Input.ScreenSize.Y * 0.04f));
        }
        else if (Usable(chest._btn)) Tap(chest._btn!.GameObject);
    }

    private void TapFirst(params GameObject?[] buttons)
    {
        foreach (var b in buttons)
            if (b is not null && Usable(b.GetComponent<Button>()) && b.Transform.LocalScale.X > 0.9f)
            {
                Tap(b);
                return;
            }
    }

    private static bool Usable(Button? b) => b is not null && b.GameObject.ActiveInHierarchy && b.IsInteractable && CanvasGroup.AlphaOf(b.GameObject) > 0.3f;

    /// <summary>Presses the element; the wait before the next press starts once it is pressed (not while the focus travels).</summary>
    private void Tap(GameObject element, Vector2? at = null)
    {
        if (Press(element, at)) _sincePress = 0f;
    }
}
