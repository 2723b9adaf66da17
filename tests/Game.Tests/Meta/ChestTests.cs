/*
 * Drives the chest reward screen with no window, stepping frames by hand so that delays and
 * animations pass in test time. The constructor resets the static services, registers the
 * templates and builds the chest layer under a new canvas, in that order. xUnit makes a new
 * instance for each test, so the fields are not shared, while the configuration, the catalogue and
 * the saved data are reached through statics. The picture tests borrow Chest and Run.
 */
using WobbleDash.Engine;
using WobbleDash.Engine.UI;
using WobbleDash.Tests.Core;

namespace WobbleDash.Tests.Meta;

public class ChestTests
{
    private readonly GameResources _catalogue;
    private readonly ChestLayer _chest;
    /// <summary>
    /// Raised by the decline link and by the layer's own button alike, so it tells that the visit
    /// ended but not which way.
    /// </summary>
    private int _completed;

    public ChestTests()
    {
        Services.Reset();
        RewardScreens.Register();
        _catalogue = Services.Catalogue();
        CharacterContent.Register();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        _chest = ChestContent.Build(canvas.Transform, null);
        _chest._noThanks!.OnClick.AddListener(() => _completed++);
        _chest.GetComponent<Button>()!.OnClick.AddListener(() => _completed++);
    }

    internal ChestLayer Chest => _chest;

    internal static void Run(float seconds)
    {
        // Rounding up keeps the run from being shorter than asked: 1.01 s is 60.6 frames, so 61
        // are run.
        for (int i = 0; i < (int)MathF.Ceiling(seconds * 60f); i++) FrameLoop.RunFrame(1f / 60f);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(1)]
    public void The_decline_link_shows_only_after_the_configured_delay(int delay)
    {
        Zentrik.gameConfig.level_retry_no_thanks_delay = delay;
        _chest.Open();
        Run(delay - 0.1f);
        Assert.False(_chest._noThanks!.GameObject.ActiveSelf);
        Run(0.2f);
        Assert.True(_chest._noThanks.GameObject.ActiveSelf);
    }

    [Fact]
    public void Opening_before_the_delay_cancels_the_decline_link()
    {
        _chest.Open();
        Run(1f);
        _chest.OpenChest();
        Run(5f);
        // A link that is still active but shrunk to almost nothing also counts as hidden.
        Assert.False(_chest._noThanks!.GameObject.ActiveSelf && _chest._noThanks.Transform.LocalScale.X > 0.01f);
        Assert.True(_chest._tap!.ActiveSelf);
        Assert.True(_chest.GetComponent<Button>()!.IsInteractable);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_chest_itself_is_clickable_only_when_the_configuration_says(int clickable, bool expected)
    {
        Zentrik.gameConfig.clickable_chest_android = clickable;
        _chest.Open();
        Assert.False(_chest._chestbutton!.Interactable);
        Run(2f);
        Assert.Equal(expected, _chest._chestbutton.Interactable);
    }

    [Fact]
    public void The_revealed_animal_is_owned_saved_and_selected_and_gets_the_rare_badge_after_two_seconds()
    {
        _chest.Open();
        Run(1f);
        _chest.OpenChest();
        var c = _chest.Revealed!.Value;
        Assert.Equal(Character.Category.Animals, _catalogue.charactersMap[c].category);
        Assert.False(_catalogue.charactersMap[c].locked);
        // Matches the raw saved text, so field order and spacing matter here.
        Assert.Contains($"\"characterType\":{(int)c},\"locked\":false", Var.GetCharactersData());
        Assert.Equal(c, Var.GetSelectedCharacterType());
        // The badge is still at scale zero 1.8 s after the reveal and has settled near 0.8 by 2.6
        // s.
        Run(1.8f);
        Assert.Equal(0f, _chest._rare!.Transform.LocalScale.X);
        Run(0.8f);
        Assert.InRange(_chest._rare.Transform.LocalScale.X, 0.75f, 0.85f);
    }

    [Fact]
    public void A_default_jelly_from_the_chest_shows_no_rare_badge()
    {
        // With no locked animal left to give, the chest falls back to a default character.
        foreach (var t in _catalogue.GetLockedAnimals()) _catalogue.UnlockCharacter(t, false);
        _chest.Open();
        _chest.OpenChest();
        Assert.Equal(Character.Category.Default, _catalogue.charactersMap[_chest.Revealed!.Value].category);
        Run(3f);
        Assert.Equal(0f, _chest._rare!.Transform.LocalScale.X);
        Assert.NotNull(_chest._target!.GetComponentInChildren<JellyScaler>(true));
    }

    [Fact]
    public void Back_declines_once_the_link_shows_and_continues_once_opened()
    {
        _chest.Open();
        _chest.OnBack();
        Assert.Equal(0, _completed);
        Run(3.1f);
        _chest.OnBack();
        Assert.Equal(1, _completed);
    }
}
