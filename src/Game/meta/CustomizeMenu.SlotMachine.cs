/*
 * Runs a random character unlock from button press to win. A click checks the price and builds one
 * tween sequence, whose callbacks first call SelectNextCell hop by hop, then UnlockCell and
 * Restore. These steps share slotMachineSelectedIndex, which stands one past the highlighted cell,
 * so the winner follows from the number of hops rather than from a separate draw. While the
 * sequence runs, spinning makes HideMenu refuse to close, and Restore must follow to release the
 * menu.
 */
using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;
using WobbleDash.Engine.UI;

namespace WobbleDash;

// The random unlock: the page's price is paid as the wheel starts, a highlight hops over the page's locked
// cells, slower and slower, and the cell it stops on is the character won.
public sealed partial class CustomizeMenu
{
    public void OnUnlockRandomButtonClick()
    {
        // Without a current page the price is 0 and the spin start returns at once, so nothing is
        // charged.
        var page = GetCurrentPage();
        int price = page is null ? 0 : PriceOf(page);
        if (Var.GetRubies() < price)
        {
            if (notEnoughGems is not null && unlockRandomButton is not null) GameObject.Instantiate(notEnoughGems, unlockRandomButton.Transform);
            return;
        }
        StartRandomCharacterSlotMachine();
        Var.RemoveRubies(price);
        UIController.instance?.UpdateRubies(true);
        UpdateButtons();
        UpdateButtonAnimations();
        if (unlockRandomButton?.GetComponent<Button>() is { } button) button.Interactable = false;
    }

    public void StartRandomCharacterSlotMachine()
    {
        var page = GetCurrentPage();
        if (page is null) return;
        var locked = page.GetLockedCells();
        if (locked.Count == 0) return;
        // Each hop and the final unlock ask for the current page again, so scrolling stays off to
        // keep them all on the same page.
        if (scroll is not null)
        {
            scroll.Enabled = false;
            scroll.dragEnabled = false;
        }
        SetMenuInteractable(false);
        spinning = true;

        var seq = Tween.Sequence().SetTarget(this);
        // With 4 locked cells, index 0 and draws of 12, 4 and 2, the 18 hops take 1.2 + 0.8 + 0.8
        // s and end on cell 17 % 4 = 1. A lone locked cell gets a single hop without delay.
        if (locked.Count > 1)
        {
            Hops(seq, 0.1f, RandomSource.Range(10, 20));
            Hops(seq, 0.2f, RandomSource.Range(4, 8));
            Hops(seq, 0.4f, RandomSource.Range(2, 5));
        }
        else Hops(seq, 0f, 1);
        seq.AppendInterval(0.4f).AppendCallback(() =>
        {
            UnlockCell();
            Restore();
        });
    }

    public void SelectNextCell()
    {
        var locked = GetCurrentPage()?.GetLockedCells() ?? [];
        if (locked.Count == 0) return;
        var c = GetCellToUnlock(false, locked);
        if (c is null) return;
        // True when a lone locked cell is already highlighted. The index has moved past that cell
        // by now, so UnlockCell picks the same one.
        if (locked.All(l => l.selectedBySlotMachine))
        {
            UnlockCell();
            return;
        }
        foreach (var l in locked) l.selectedBySlotMachine = false;
        c.selectedBySlotMachine = true;
        // A pulse killed midway leaves the cell partly scaled; resetting to one gives the yoyo the
        // right size to return to.
        Tween.Kill(c.Transform);
        c.Transform.LocalScale = Vector3.One;
        c.Transform.TweenScale(new Vector3(1.05f), 0.08f).SetLoops(2, LoopType.Yoyo);
        UpdateCells();
        SoundSingleton.instance?.playSound("CustomizeRandomBleep");
    }

    public void UnlockCell()
    {
        var locked = GetCurrentPage()?.GetLockedCells() ?? [];
        var c = GetCellToUnlock(true, locked);
        if (c is not null)
        {
            c.selected = true;
            c.locked = false;
            c.UpdateSprite();
            c.AddJelly();
            Tween.Kill(c.Transform);
            c.Transform.LocalScale = Vector3.One;
            c.Transform.TweenScale(new Vector3(1.2f), 0.2f).SetLoops(2, LoopType.Yoyo).SetEase(Ease.OutCubic);
            c.PlayWinEffect();
            c.selectedBySlotMachine = false;
            if (GameResources.Instance is { } resources)
            {
                resources.UnlockCharacter(c.characterType, false);
                resources.Save();
            }
            gameplayController?.ChangeCaracter(c.characterType);
            UpdateCells();
            UpdateButtons();
            // From 0, a further UnlockCell finds no resting cell and unlocks nothing until another
            // hop has run.
            slotMachineSelectedIndex = 0;
            c.RotateCharacter();
            SoundSingleton.instance?.playSound("CustomizeUnlock");
        }
        UpdateLegendaryCells();
    }

    public void Restore()
    {
        if (scroll is not null)
        {
            scroll.Enabled = true;
            scroll.dragEnabled = true;
        }
        if (unlockRandomButton?.GetComponent<Button>() is { } button) button.Interactable = true;
        SetMenuInteractable(true);
        spinning = false;
    }

    /// <summary>
    /// The cell the highlight moves to next (<paramref name="current"/> false: and the index moves on), or
    /// the one it rests on (true). The index wraps, so the hops walk the locked cells round and round.
    /// </summary>
    private CustomizeCell? GetCellToUnlock(bool current, List<CustomizeCell> locked)
    {
        if (locked.Count == 0) return null;
        if (current)
        {
            int i = slotMachineSelectedIndex - 1;
            return i >= 0 && i < locked.Count ? locked[i] : null;
        }
        // Wrapping waits until the next move: after the last of 4 cells the index stays at 4, so
        // the resting cell is still found at 3.
        if (slotMachineSelectedIndex > locked.Count - 1) slotMachineSelectedIndex = 0;
        var c = locked[slotMachineSelectedIndex];
        slotMachineSelectedIndex += 1;
        return c;
    }

    private void Hops(Sequence seq, float every, int count)
    {
        // The interval comes before its hop, so even the first highlight waits.
        for (int i = 0; i < count; i++) seq.AppendInterval(every).AppendCallback(SelectNextCell);
    }

    private void SetMenuInteractable(bool on)
    {
        var group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        group.Interactable = on;
    }
}
