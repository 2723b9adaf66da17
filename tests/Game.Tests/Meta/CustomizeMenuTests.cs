/*
 * Plays the customize menu inside a full run, using taps and swipes at screen positions, so that
 * layout, hit testing and paging are exercised along with the menu's logic. Each test builds a
 * RunFixture and calls Open, which returns once the menu reports itself ready. Results are then
 * read from three places that must agree: the menu's cells, the saved selection and catalogue, and
 * the model the run's player wears. The wheel test is the exception: it calls the menu's spin
 * steps directly to fix the number of hops.
 */
using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.UI;
using WobbleDash.Tests.Gameplay;

namespace WobbleDash.Tests.Meta;

/// <summary>The customize menu in the game scene, driven by a finger as a player would.</summary>
public class CustomizeMenuTests
{
    private static Vector2 Centre(GameObject go) => RectTransform.Of(go).ScreenCenter;

    /// <summary>
    /// Taps the main menu's button and waits for the menu to come in. The two asserts make a failed
    /// opening show up here and not as a puzzling miss in a later tap.
    /// </summary>
    private static CustomizeMenu Open(RunFixture f)
    {
        var button = f.UI.mainMenu!.Transform.Find("CustomizeButton")!.GameObject;
        f.Seconds(1.2f); // the main menu's buttons pop in
        f.Tap(Centre(button));
        f.Seconds(1.2f);
        var menu = f.UI.customizeMenu!.GetComponent<CustomizeMenu>()!;
        Assert.True(menu.GameObject.ActiveSelf);
        Assert.True(menu.menuReady);
        return menu;
    }

    /// <summary>A quick finger stroke across the page strip: left turns to the next page.</summary>
    private static void Swipe(RunFixture f, CustomizeMenu menu, bool left)
    {
        // The finger covers 240 units in four moves, one per frame. For a left swipe its offset
        // from the centre runs +120, +60, 0, -60, -120. The half second after the release lets the
        // strip come to rest before the caller looks at the page.
        var at = Centre(menu.scroll!.GameObject);
        float from = left ? at.X + 120 : at.X - 120, to = left ? at.X - 120 : at.X + 120;
        f.Input.Press(new Vector2(from, at.Y));
        f.Frames(1);
        for (int i = 1; i <= 4; i++)
        {
            f.Input.Move(new Vector2(from + (to - from) * i / 4f, at.Y));
            f.Frames(1);
        }
        f.Input.Release();
        f.Frames(1);
        f.Seconds(0.5f);
    }

    private static void TapCell(RunFixture f, CustomizeCell cell) => f.Tap(Centre(cell.GameObject));

    /// <summary>
    /// Adds the signed difference, so it can lower the balance as well as raise it: from 499,
    /// asking for 500 adds 1.
    /// </summary>
    private static void SetGems(int n) => Var.AddRubies(n - Var.GetRubies());

    /// <summary>
    /// Gives the template the player's current body was made from, or null when there is no body,
    /// so a test can compare it by reference with a catalogue prefab.
    /// </summary>
    private static Template? ModelOfTheRun(RunFixture f) => f.Player.Character?.GameObject.SourceTemplate;

    [Fact]
    public void Every_page_is_reached_by_swiping_and_an_owned_character_is_taken_into_the_run_at_once()
    {
        var f = new RunFixture(level: 1);
        var menu = Open(f);
        var scroll = menu.scroll!;
        Assert.Equal(6, scroll._cells.Count);
        Assert.Equal(0, scroll.current_page_index);
        var fox = menu.GetCellByCharacterType(Character.Type.Fox)!;
        Assert.False(fox.target!.ActiveSelf); // a page out of view draws no models
        var pageTypes = new List<Var.CHARACTER_PAGE_TYPE>();
        // Page 0 is in view already, so five swipes visit pages 1 to 5 and the list of page types
        // leaves out the first page.
        for (int page = 1; page < 6; page++)
        {
            Swipe(f, menu, left: true);
            Assert.Equal(page, scroll.current_page_index);
            Assert.True(scroll.page_fully_stopped);
            // The page is centred in the view.
            Assert.InRange(Centre(scroll._cells[page]).X - Centre(scroll.GameObject).X, -2f, 2f);
            pageTypes.Add(menu.GetCurrentPage()!.pageType);
            // The fox sits on page 1; its model, off while the page was out of view, must be on
            // when the page arrives.
            if (page == 1) Assert.True(fox.target.ActiveSelf);
            Assert.Equal(menu.characterDots!.active, menu.characterDots.children[page].Color);
        }
        // Two pages in a row share the ANIMALS type, so a page cannot be told by its type alone.
        // The last page has type NONE and offers neither way to unlock, as the next two asserts
        // check.
        Assert.Equal([Var.CHARACTER_PAGE_TYPE.ANIMALS, Var.CHARACTER_PAGE_TYPE.ANIMALS, Var.CHARACTER_PAGE_TYPE.HEROES,
            Var.CHARACTER_PAGE_TYPE.LEGENDARY, Var.CHARACTER_PAGE_TYPE.NONE], pageTypes);
        Assert.False(menu.unlockRandomButton!.ActiveSelf);
        Assert.False(menu.gemsVideoButton!.ActiveSelf);

        // The coming-soon page shows its social buttons; a swipe left on the last page stays there.
        var social = scroll._cells[5].GetComponent<ShowHideObjects>()!;
        Assert.All(social.objects, o => Assert.True(o.Transform.LocalScale.X > 0.9f));
        Swipe(f, menu, left: true);
        Assert.Equal(5, scroll.current_page_index);
        Swipe(f, menu, left: false);
        Assert.Equal(4, scroll.current_page_index);
        // Leaving the page puts the buttons back to scale zero, so they can pop in again on the
        // next visit.
        Assert.All(social.objects, o => Assert.Equal(0f, o.Transform.LocalScale.X));

        // The legendary page: until a locked tile is tapped, a line says how to see a mission.
        Assert.True(menu.legendaryHint!.ActiveSelf);
        Assert.False(menu.missionInfoWrapper!.GameObject.ActiveSelf);

        // The tiger is owned from the start; picking it swaps the run's body.
        var tiger = menu.GetCellByCharacterType(Character.Type.CommandoTiger)!;
        Assert.False(tiger.locked);
        TapCell(f, tiger);
        Assert.Equal(Character.Type.CommandoTiger, Var.GetSelectedCharacterType());
        // Compares references: the running player must be built from the catalogue's own prefab,
        // without waiting for a new run.
        Assert.Same(GameResources.Instance!.GetCharacterPrefab(Character.Type.CommandoTiger), ModelOfTheRun(f));
        Assert.True(tiger.selected);
        Assert.True(tiger.selectedFrame!.ActiveSelf);

        // A locked legendary cell tells its mission and its progress.
        var sloth = menu.GetCellByCharacterType(Character.Type.Sloth)!;
        TapCell(f, sloth);
        Assert.True(menu.missionInfoWrapper.GameObject.ActiveSelf);
        Assert.False(menu.legendaryHint.ActiveSelf);
        Assert.Equal("REACH 50 LEVEL", menu.missionInfoWrapper._text!.Value);
        Assert.True(menu.bigProgressBarWrapper!.ActiveSelf);
        // The run was started at level index 1, which the mission counts as level 2.
        Assert.Equal("2/50", menu.bigProgressText!.Value);
        // Tapping a locked cell shows its mission but leaves the selection as it was.
        Assert.Equal(Character.Type.CommandoTiger, Var.GetSelectedCharacterType());

        // Tapping the selected owned cell closes the menu; none of the taps on the menu started the run.
        TapCell(f, tiger);
        f.Seconds(0.6f);
        Assert.False(menu.GameObject.ActiveSelf);
        Assert.Equal(GameState.Ready, f.Controller.State);
    }

    [Fact]
    public void A_random_unlock_takes_the_price_as_the_wheel_starts_and_gives_the_character_when_it_stops()
    {
        var f = new RunFixture(level: 1);
        // Set before the menu opens, so its first look at the balance already finds one gem too
        // few for the price of 500.
        SetGems(499);
        var menu = Open(f);
        var unlock = menu.unlockRandomButton!;
        var page = menu.GetCurrentPage()!;
        Assert.Equal(5, page.GetLockedCells().Count);
        Assert.Equal("500", menu.priceText!.Value);

        // Short by one gem: the notice, and nothing paid or spun.
        f.Tap(Centre(unlock));
        Assert.Contains(unlock.Transform.Children, c => c.GameObject.GetComponent<NotEnoughGems>() is not null);
        Assert.Equal(499, Var.GetRubies());
        Assert.False(menu.spinning);

        SetGems(500);
        f.Seconds(1.1f); // the timed refresh turns the button on
        Assert.Equal(UiPalette.Green, unlock.GetComponent<Image>()!.Color);
        // Kept from before the spin: the count must stay the same while the wheel turns and grow
        // by one when it stops.
        var ownedBefore = GameResources.Instance!.GetUnlockedCharacterCount();
        f.Tap(Centre(unlock));
        Assert.True(menu.spinning);
        Assert.Equal(0, Var.GetRubies());
        Assert.Equal(ownedBefore, GameResources.Instance.GetUnlockedCharacterCount());
        // Mid-spin: one locked cell is lit and the menu will not close.
        f.Seconds(1f);
        Assert.Single(page.GetLockedCells(), c => c.selectedBySlotMachine);
        // A false result means the menu refused to close; closing now would cut off a spin that is
        // already paid for.
        Assert.False(menu.HideMenu());
        Assert.True(menu.GameObject.ActiveSelf);

        // Steps until the wheel stops, with 8 s as the limit, so the test does not depend on the
        // exact length of a spin.
        Assert.True(f.RunUntil(() => !menu.spinning, 8f));
        Assert.Equal(ownedBefore + 1, GameResources.Instance.GetUnlockedCharacterCount());
        Assert.Equal(4, page.GetLockedCells().Count);
        var won = Var.GetSelectedCharacterType();
        Assert.NotEqual(Character.Type.RedGuy, won);
        Assert.Equal(Character.Category.Default, GameResources.Instance.charactersMap[won].category);
        Assert.False(GameResources.Instance.charactersMap[won].locked);
        // Reads the stored text itself, which proves the win was saved and not just changed in
        // memory.
        Assert.Contains($"\"characterType\":{(int)won},\"locked\":false", PreferencesStore.GetString("characters"));
        Assert.Same(GameResources.Instance.GetCharacterPrefab(won), ModelOfTheRun(f));
        var wonCell = menu.GetCellByCharacterType(won)!;
        Assert.NotNull(wonCell.character);
        Assert.Equal(wonCell.fillColor, wonCell.cellFill!.Color);
        Assert.True(unlock.GetComponent<Button>()!.Interactable);
    }

    [Theory]
    [InlineData(3, 20, 1)] // (20 − 1) mod 3
    [InlineData(1, 1, 0)]
    [InlineData(5, 17, 1)]
    public void The_wheel_stops_on_the_cell_the_hop_count_walks_to(int lockedCells, int hops, int expected)
    {
        var f = new RunFixture(level: 1);
        var menu = Open(f);
        var page = menu.GetCurrentPage()!;
        var locked = page.GetLockedCells();
        // Leaves the first lockedCells entries locked and unlocks the rest. With 5 locked and 3
        // wanted, indexes 3 and 4 are unlocked.
        for (int i = lockedCells; i < locked.Count; i++) GameResources.Instance!.UnlockCharacter(locked[i].characterType, true);
        // Each cell holds its own locked flag, and the unlocks above went straight to the
        // catalogue. The flags are copied over before the locked cells are listed again, or the
        // wheel would walk over cells that are already owned.
        foreach (var c in page.cells) c.locked = GameResources.Instance!.charactersMap[c.characterType].locked;
        locked = page.GetLockedCells();
        Assert.Equal(lockedCells, locked.Count);
        var target = locked[expected];
        // The first hop lands on index 0, so n hops end on (n - 1) mod the number of locked cells:
        // 17 hops over 5 cells give 16 mod 5 = 1.
        for (int i = 0; i < hops; i++) menu.SelectNextCell();
        // With a single locked cell the highlight is not checked, just the unlock that follows.
        if (lockedCells > 1) Assert.True(target.selectedBySlotMachine);
        menu.UnlockCell();
        Assert.False(target.locked);
        Assert.Equal(target.characterType, Var.GetSelectedCharacterType());
        // Once the page has nothing left to win, refreshing the buttons must hide the random
        // unlock.
        if (lockedCells == 1)
        {
            menu.UpdateButtons();
            Assert.False(menu.unlockRandomButton!.ActiveSelf);
        }
    }
}
