using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Hosting;
using WobbleDash.Engine.Input;
using WobbleDash.Engine.UI;

namespace WobbleDash;

// The built-in player looks round the main menu once in a long run, as a new player would before a level:
// it opens the customize menu by its button, swipes to the next page (with the mouse), leaves it by Back
// (Escape, or B; with the mouse, by its close button), then opens the goals and leaves them the same way.
// Every step is a press of its device; a press that opens or closes nothing is made again.
public sealed partial class Autoplayer
{
    /// <summary>Seconds a menu is looked at before the next step, and the most a step may wait for its effect.</summary>
    private const float LookSeconds = 0.9f, StepPatience = 3f;

    private enum Visit { Waiting, OpenCustomize, Swipe, LeaveCustomize, OpenGoals, LeaveGoals, Done }

    private Visit _visit;
    private float _visitFor;
    private int _swipeFrame = -1;
    private int _pageBefore, _pageAfter;
    private bool _swiped;

    /// <summary>True while the look round the menu has the hands (the run waits for it).</summary>
    private bool VisitMenus(UIController ui, GameplayController controller)
    {
        if (_visit == Visit.Done || _levels < TourLevels) return false;
        if (_visit == Visit.Waiting)
        {
            // On the menu of a level past the first (before it, the menu shows no such buttons).
            if (controller.Level == 0 || ui.gemRush || Ready(MenuButton(ui, customize: true)) is null) return false;
            Step(Visit.OpenCustomize);
        }
        _visitFor += Time.UnscaledDeltaTime;
        var customize = ui.customizeMenu;
        var goals = ui.challengesMenu;
        switch (_visit)
        {
            case Visit.OpenCustomize:
                if (Up(customize))
                {
                    _pageBefore = customize!.GetComponent<CustomizeMenu>()?.scroll?.current_page_index ?? 0;
                    Step(_device == AutoplayInput.Mouse ? Visit.Swipe : Visit.LeaveCustomize);
                }
                else if (_visitFor > LookSeconds && Ready(MenuButton(ui, customize: true)) is { } skins && Press(skins)) _visitFor = 0f;
                break;
            case Visit.Swipe:
                if (_visitFor < LookSeconds) break;
                if (Swipe(customize!.GetComponent<CustomizeMenu>()?.scroll)) Step(Visit.LeaveCustomize);
                break;
            case Visit.LeaveCustomize:
                if (!Up(customize))
                {
                    Log.Info("autoplay: looked at the customize menu" + (_swiped ? $" (swiped from page {_pageBefore + 1} to page {_pageAfter + 1})" : "") + " and left it");
                    Step(Visit.OpenGoals);
                }
                else if (_visitFor > LookSeconds)
                {
                    if (_device == AutoplayInput.Mouse && !_swiped)
                    {
                        _swiped = true;
                        _pageAfter = customize!.GetComponent<CustomizeMenu>()?.scroll?.current_page_index ?? 0;
                    }
                    Leave(customize!);
                }
                break;
            case Visit.OpenGoals:
                if (Up(goals)) Step(Visit.LeaveGoals);
                else if (_visitFor > LookSeconds && Ready(MenuButton(ui, customize: false)) is { } button && Press(button)) _visitFor = 0f;
                break;
            case Visit.LeaveGoals:
                if (!Up(goals))
                {
                    Log.Info("autoplay: looked at the goals and left them");
                    Step(Visit.Done);
                    _waited = 0f;
                }
                else if (_visitFor > LookSeconds) Leave(goals!);
                break;
        }
        if (_visit != Visit.Done && _visitFor > LookSeconds + 4 * StepPatience)
        {
            // A menu that would not open or close: the run goes on without the rest of the look.
            Log.Warning($"autoplay: the look round the menu gave up at {_visit}");
            HandsOff();
            _swipeFrame = -1;
            _visit = Visit.Done;
        }
        return _visit != Visit.Done;
    }

    private void Step(Visit next)
    {
        _visit = next;
        _visitFor = 0f;
    }

    private static GameObject? MenuButton(UIController ui, bool customize)
    {
        var main = ui.mainMenu?.GetComponent<MainMenu>();
        return customize ? main?.customizeButton : main?.challengesButton;
    }

    /// <summary>Open and settled: up, fully popped in and fully faded in.</summary>
    private static bool Up(GameObject? screen) => screen is { ActiveInHierarchy: true } && CanvasGroup.AlphaOf(screen) > 0.95f;

    /// <summary>Back with keys or pad; the mouse, which has no Back, presses the screen's close button.</summary>
    private void Leave(GameObject screen)
    {
        _visitFor = 0f;
        if (_device == AutoplayInput.Mouse)
        {
            if (Ready(screen.Transform.FindDeep("Close")?.GameObject) is { } close) Press(close);
            return;
        }
        TapKey(_device == AutoplayInput.Pad ? Key.GamepadB : Key.Escape);
    }

    /// <summary>
    /// One frame of a swipe to the next page across the page strip as it is drawn: the mouse goes down
    /// right of its middle, moves left over a few frames and comes up. True on the frame it comes up.
    /// </summary>
    private bool Swipe(ScrollView? scroll)
    {
        if (scroll is null) return true;
        var rect = RectTransform.Of(scroll.GameObject);
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetScreenCorners(corners);
        float left = MathF.Min(MathF.Min(corners[0].X, corners[1].X), MathF.Min(corners[2].X, corners[3].X));
        float right = MathF.Max(MathF.Max(corners[0].X, corners[1].X), MathF.Max(corners[2].X, corners[3].X));
        var centre = rect.ScreenCenter;
        const int moves = 6;
        _swipeFrame++;
        float t = Math.Clamp(_swipeFrame / (float)moves, 0f, 1f);
        var at = new Vector2(right - (right - left) * (0.2f + 0.6f * t), centre.Y);
        if (_swipeFrame == 0) _input!.Press(at);
        else if (_swipeFrame <= moves) _input!.Move(at);
        else
        {
            _input!.Release();
            _swipeFrame = -1;
            return true;
        }
        return false;
    }
}
