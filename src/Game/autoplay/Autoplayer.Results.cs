using WobbleDash.Engine;
using WobbleDash.Engine.UI;

namespace WobbleDash;

// The built-in player after a crash: it takes the continue offer (and watches its video to the end), now
// and then lets the heart run out instead, and taps the level failed screen; in a long run it also tries
// the pause popup once. Every press goes in through its device, where the player sees the button.
public sealed partial class Autoplayer
{
    /// <summary>How often a continue offer is left to run out.</summary>
    public const double LapseChance = 0.3;

    /// <summary>Runs of at least this many levels also try the pause popup (short runs stay plain wins).</summary>
    public const int TourLevels = 8;

    private bool _clickPending;
    private int _readyHeld;
    private ContinueMenu? _judgedOffer;
    private bool _letOfferLapse;
    private int _tourStep;
    private GameplayController? _tourLevel;
    private float _pauseShownFor, _pauseAskedFor;

    /// <summary>Buttons pressed on the continue, level failed and pause screens so far.</summary>
    public int Clicks { get; private set; }

    /// <summary>Presses what a player would press on the continue offer or the level failed screen.</summary>
    private bool ClickOn(UIController ui, GameObject screen)
    {
        GameObject? target = null;
        var point = default(System.Numerics.Vector2);
        if (screen == ui.continueMenu && screen.GetComponent<ContinueMenu>() is { } offer)
        {
            if (offer != _judgedOffer)
            {
                _judgedOffer = offer;
                _letOfferLapse = !TakesOffer() && _random.NextDouble() < LapseChance;
            }
            target = _letOfferLapse ? null : Ready(offer.continueWithBoostButton) ?? Ready(offer.continueButton);
            if (target is not null) point = RectTransform.Of(target).ScreenCenter;
        }
        else if (screen == ui.loseMenu && screen.GetComponent<LoseMenu>() is { tapToContinueText: { } tap } && Ready(tap) is not null)
        {
            // The whole screen is the try-again control; the finger goes on its line.
            target = screen;
            point = RectTransform.Of(tap).ScreenCenter;
        }
        return target is not null && Pressed(target, point);
    }

    /// <summary>Presses the element at a point on it (for the mouse); counts the press once it is made.</summary>
    private bool Pressed(GameObject target, System.Numerics.Vector2 point)
    {
        if (!Press(target, point)) return false;
        Clicks++;
        return true;
    }

    /// <summary>Leaves the pause popup: its resume button with the mouse, the pause key (P, or Start) with keys or pad.</summary>
    private void Resume(UIController ui)
    {
        if (_device != Engine.Hosting.AutoplayInput.Mouse)
        {
            TapKey(PauseKey);
            _waited = 0f;
            return;
        }
        if (Ready(ui.pause?.Transform.FindDeep("Resume")?.GameObject) is { } resume && Pressed(resume, RectTransform.Of(resume).ScreenCenter))
            _waited = 0f;
    }

    /// <summary>
    /// The pause tour of a long run: on the first level past the first that is not a gem rush, halfway
    /// along, pause and resume; on the next such level, pause and leave for the main menu, which fails the
    /// level and plays it again. True while the tour has the finger.
    /// </summary>
    private bool Tour(UIController ui, GameplayController controller)
    {
        if (_levels < TourLevels || _tourStep >= 4) return false;
        if (ui.IsPauseShown)
        {
            if (_tourStep is not (1 or 3)) return false;
            Lift();
            _pauseShownFor += Time.UnscaledDeltaTime;
            if (_pauseShownFor < 0.8f) return true;
            var button = ui.pause!.Transform.FindDeep(_tourStep == 1 ? "Resume" : "MainMenu")?.GameObject;
            if (Ready(button) is { } b && Pressed(b, RectTransform.Of(b).ScreenCenter))
            {
                _pauseShownFor = 0f;
                _tourStep++;
            }
            return true;
        }
        // Asked for the popup and waiting for it to open; a press that opened nothing is made again.
        if (_tourStep is 1 or 3)
        {
            if (_tourLevel != controller) return false;
            _pauseAskedFor += Time.UnscaledDeltaTime;
            if (_pauseAskedFor > 1.5f) _tourStep--;
            return true;
        }
        if (controller.State != GameState.Playing || controller.Level == 0 || ui.gemRush || controller.MeasuredProgress < 0.45f) return false;
        if (_tourStep == 2 && _tourLevel == controller) return false;
        if (Ready(ui.pauseBtn) is not { } pause) return false;
        if (_fingerDown)
        {
            // The steering finger comes up first: a new press needs a frame without one.
            Lift();
            return true;
        }
        bool asked;
        if (_device == Engine.Hosting.AutoplayInput.Mouse) asked = Pressed(pause, RectTransform.Of(pause).ScreenCenter);
        else
        {
            // The pause key is what a player at a keyboard or pad reaches for.
            TapKey(PauseKey);
            Clicks++;
            asked = true;
        }
        if (asked)
        {
            _tourLevel = controller;
            _pauseAskedFor = 0f;
            _tourStep++;
        }
        return true;
    }

    /// <summary>The element if it is up, fully popped in and pressable.</summary>
    private static GameObject? Ready(GameObject? element)
    {
        if (element is not { ActiveInHierarchy: true }) return null;
        if (element.Transform.LossyScale.X < 0.98f) return null;
        if (CanvasGroup.AlphaOf(element) < 0.3f) return null;
        if (element.GetComponent<Button>() is { } b && !b.IsInteractable) return null;
        return element;
    }
}
