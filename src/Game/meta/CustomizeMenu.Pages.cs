/*
 * Turns the catalogue into pages of cells and keeps them matching it. InitializePageConfig must
 * fill pageParams before GenerateCells, which deals the ordered characters out over the pages,
 * wires the taps and records each character's page in charactersAndCellIds. Later changes go
 * through flags on the cells in cellList, which UpdateSprite then redraws. ShowModelsInView
 * switches models by the strip's position, and OnScrollToPage shows or hides the social buttons.
 */
using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.UI;

namespace WobbleDash;

// The pages and their cells: made once from the catalogue, page by page (the last one the social page), and
// kept in step with it as characters are picked and unlocked; only the models of the pages in view are
// drawn.
public sealed partial class CustomizeMenu
{
    // ----- pages -----

    public ScrollViewCell? GetCurrentPage() =>
        scroll is null ? null : GetPage(scroll.current_page_index);

    public ScrollViewCell? GetPage(int i) =>
        scroll is null || i < 0 || i >= scroll._cells.Count ? null : scroll._cells[i].GetComponent<ScrollViewCell>();

    public CustomizeCell? GetCellByCharacterType(Character.Type type)
    {
        foreach (var c in cellList)
            if (c.characterType == type) return c;
        return null;
    }

    public void InitializePageConfig()
    {
        // GenerateCells adds the social page to this list, so building the list again would lose
        // it.
        if (initialzed) return;
        initialzed = true;
        var config = Zentrik.gameConfig;
        // Cell counts say how many characters each page takes from the ordered list: indexes 0-5,
        // 6-11, 12-20, 21-29 and 30-38, which makes 39 places.
        pageParams =
        [
            new(6, config.customize_menu_unlock_random_price, Var.CHARACTER_PAGE_TYPE.JELLY),
            new(6, config.customize_menu_unlock_random_rare_price, Var.CHARACTER_PAGE_TYPE.ANIMALS),
            new(9, config.customize_menu_unlock_random_new_rare_price, Var.CHARACTER_PAGE_TYPE.ANIMALS),
            new(9, config.customize_menu_unlock_random_hero_price, Var.CHARACTER_PAGE_TYPE.HEROES),
            new(9, config.customize_menu_unlock_random_hero_price, Var.CHARACTER_PAGE_TYPE.LEGENDARY),
        ];
    }

    private void GenerateCells()
    {
        // Returning before the flag is set leaves a later call free to try again once the parts
        // and the catalogue exist.
        if (_generated || scroll?._content is null || characterPage is null || GameResources.Instance is not { } resources) return;
        _generated = true;
        var content = scroll._content.Transform;
        float w = RectTransform.Of(scroll.GameObject).Width;
        float h = RectTransform.Of(scroll.GameObject).Height;
        var strip = RectTransform.Of(scroll._content);
        // One width more than the configured pages, for the social page added at the end: five
        // pages give a strip six wide.
        strip.SizeDelta = new Vector2(w * (pageParams.Count + 1), h);
        scroll.onTouchEnd = () =>
        {
            UpdateButtons();
            UpdateButtonAnimations();
            UpdatePageInfo();
        };
        scroll._cells.Clear();

        var order = resources.orderedCharacters;
        int j = 0;
        for (int i = 0; i < pageParams.Count; i++)
        {
            var pageGo = NewPage(characterPage, content, w, h, i);
            var page = pageGo.GetComponent<ScrollViewCell>() ?? pageGo.AddComponent<ScrollViewCell>();
            page.cell_index = i;
            page.pageType = pageParams[i].type;
            var cells = pageGo.Transform.Find("Content") ?? pageGo.Transform;
            // j runs on across pages while k restarts on each, so a page takes up where the last
            // one stopped; a short list leaves later pages empty.
            for (int k = 0; k < pageParams[i].cellCount && j < order.Length; k++, j++)
            {
                var t = order[j];
                var record = resources.charactersMap[t];
                bool legendary = record.category == Character.Category.Legendary;
                var template = legendary && legendaryCustomizeCell is not null ? legendaryCustomizeCell : customizeCell;
                if (template is null) continue;
                var cellGo = GameObject.Instantiate(template, cells);
                cellGo.SetActive(false);
                var cell = cellGo.GetComponent<CustomizeCell>()!;
                cell.characterId = j;
                cell.characterType = t;
                cell.selected = t == Var.GetSelectedCharacterType();
                cell.locked = record.locked;
                cell.onSelectEvent = (_, type) =>
                {
                    gameplayController?.ChangeCaracter(type);
                    UpdateCells();
                };
                // The handler goes by the page's type, while the template above goes by the
                // character's category. cell is declared inside the loop, so each handler keeps
                // its own.
                if (page.pageType == Var.CHARACTER_PAGE_TYPE.LEGENDARY) cell.onClickEvent = (locked, type) => OnLegendaryClick(cell, type);
                cellGo.GetComponent<Button>()?.OnClick.AddListener(() =>
                {
                    if (!ScrollView.FingerMovedTooFarForClick()) cell.OnClick();
                });
                cell.UpdateSprite();
                cellList.Add(cell);
                // page.cells takes just the cells locked at this moment, while cellList holds them
                // all.
                if (cell.locked) page.cells.Add(cell);
                // The value is the page index, in spite of the name; ShowModelsInView relies on
                // that.
                charactersAndCellIds[t] = i;
            }
        }
        if (heroesSoonPage is not null)
        {
            int last = pageParams.Count;
            var soon = NewPage(heroesSoonPage, content, w, h, last);
            var cell = soon.GetComponent<ScrollViewCell>() ?? soon.AddComponent<ScrollViewCell>();
            cell.cell_index = last;
            // Type NONE hides the unlock and gem buttons on this page; the entry also keeps
            // pageParams in step with the page indexes.
            pageParams.Add(new CharacterPageParams(0, 0, Var.CHARACTER_PAGE_TYPE.NONE));
        }
        characterDots ??= GetComponentInChildren<CharacterDots>(true);
        characterDots?.Init(scroll._cells.Count);
    }

    private GameObject NewPage(Template template, Transform content, float w, float h, int index)
    {
        var go = GameObject.Instantiate(template, content);
        var rt = RectTransform.Of(go);
        rt.Anchor = new Vector2(0f, 0.5f);
        rt.SizeDelta = new Vector2(w, h);
        var lp = go.Transform.LocalPosition;
        // Places page centres one width apart: with w = 1000, page 0 sits at 500 and page 2 at
        // 2500.
        go.Transform.LocalPosition = lp with { X = w * 0.5f + w * index };
        scroll!._cells.Add(go);
        return go;
    }

    // ----- cells -----

    public void UpdateCells()
    {
        int j = 0;
        if (GameResources.Instance is { } r)
        {
            j = Array.IndexOf(r.orderedCharacters, Var.GetSelectedCharacterType());
            if (j < 0) j = 0;
        }
        // Cell i is taken to stand for orderedCharacters[i]; GenerateCells adds them in that
        // order, and a change there must keep it.
        for (int i = 0; i < cellList.Count; i++)
        {
            cellList[i].selected = i == j;
            cellList[i].UpdateSprite();
        }
    }

    public void UnselectSelectedLockedCells()
    {
        foreach (var c in cellList) c.selectedLockedCell = false;
    }

    public void UnselectSelectedCells()
    {
        foreach (var c in cellList) c.selected = false;
    }

    public void UpdateLegendaryCells()
    {
        foreach (var c in cellList)
            if (c is LegendaryCustomizeCell legendary) legendary.UpdateCell();
    }

    /// <summary>A character unlocked elsewhere (a mission): its cell opens up and shows its model.</summary>
    public void UnlockCellByType(Character.Type type)
    {
        var cell = GetCellByCharacterType(type);
        if (cell is null) return;
        // Set first, because UpdateMissionInfo hides the mission panel only for a cell that isn't
        // locked. The closing UpdateCells puts back the selected flag cleared on the way.
        cell.locked = false;
        cell.UpdateSprite();
        if (cell.character is null) cell.AddJelly();
        UnselectSelectedCells();
        UnselectSelectedLockedCells();
        UpdateMissionInfo(type);
        UpdateCells();
    }

    private int PriceOf(ScrollViewCell page) =>
        page.cell_index >= 0 && page.cell_index < pageParams.Count ? pageParams[page.cell_index].unlockPrice : 0;

    /// <summary>
    /// Only the models of the pages at least partly in the view are drawn: forty turning bodies behind the
    /// mask would cost as much as the whole run.
    /// </summary>
    private void ShowModelsInView()
    {
        if (scroll?._content is null || scroll._cells.Count == 0) return;
        float w = RectTransform.Of(scroll.GameObject).Width, strip = scroll._content.Transform.LocalPosition.X;
        foreach (var cell in cellList)
        {
            if (cell.target is null || !charactersAndCellIds.TryGetValue(cell.characterType, out int page) || page >= scroll._cells.Count) continue;
            float x = strip + scroll._cells[page].Transform.LocalPosition.X;
            // With w = 1000 and the strip at -2000, pages 1 and 2 (centres 1500 and 2500) lie at
            // -500 and 500 and both show; at -2500 page 2 shows alone, since 1000 is not below
            // 1000.
            bool inView = MathF.Abs(x) < w;
            if (cell.target.ActiveSelf != inView) cell.target.SetActive(inView);
        }
    }

    private void OnScrollToPage(ScrollViewCell? page, bool instantly)
    {
        if (page is null) return;
        UpdateSocialButtons(previousPage, page.cell_index);
        previousPage = page.cell_index;
    }

    private void UpdateSocialButtons(int prev, int cur)
    {
        if (scroll is null || scroll._cells.Count == 0) return;
        int last = scroll._cells.Count - 1;
        var social = scroll._cells[last].GetComponentInChildren<ShowHideObjects>(true);
        if (social is null) return;
        // Moves between other pages do nothing; the buttons hide just on leaving the last page.
        if (prev == last && cur != last) social.Hide();
        else if (cur == last) social.Show();
    }
}
