/*
 * Checks the table of playable characters: how it is built, how ownership is stored and read back,
 * and how locked characters are picked. Services.Catalogue builds the table, takes ownership from
 * the "characters" preference and writes the result back at once, so a test that needs stored text
 * must set it before that call. Expected texts are compared exactly, including the order of keys
 * and fields. The tests of random picks repeat the draw many times and check the set of results.
 */
using WobbleDash.Engine;
using WobbleDash.Tests.Core;

namespace WobbleDash.Tests.Meta;

public class CharacterCatalogueTests
{
    /// <summary>
    /// xunit creates the class anew for each test, so every test starts from reset services.
    /// </summary>
    public CharacterCatalogueTests() => Services.Reset();

    /// <summary>
    /// Builds one stored record. Field order matters because the whole text is compared, and locked
    /// is spelled out because C# would format a bool as "True", which is not JSON.
    /// </summary>
    private static string V(int type, bool locked, string name, int category, int unlock) =>
        $"{{\"characterType\":{type},\"locked\":{(locked ? "true" : "false")},\"characterName\":\"{name}\",\"category\":{category},\"unlockType\":{unlock}}}";

    /// <summary>The stored text of a fresh player, written out from the catalogue table by hand.</summary>
    private static readonly string FirstStartText =
        "{\"m_keys\":[0,5,1,2,3,4,6,7,8,9,10,11,13,14,12,19,15,17,16,18,20,23,22,24,25,26,27,28,29,21,30,32,31,38,33,35,37,34,36]," +
        "\"m_values\":[" + string.Join(",",
            V(0, false, "red_guy_cube", 0, 0), V(5, true, "yellow_guy", 0, 0), V(1, true, "pink_girl", 0, 0), V(2, true, "blue_guy", 0, 0),
            V(3, true, "green_guy", 0, 0), V(4, true, "bright_blue_girl", 0, 0),
            V(6, true, "Fox", 1, 0), V(7, true, "Frog", 1, 0), V(8, true, "Duck", 1, 0), V(9, true, "Owl", 1, 0), V(10, true, "Cat", 1, 0),
            V(11, true, "Dog", 1, 0), V(13, true, "Cheetah", 1, 0), V(14, true, "Hippo", 1, 0), V(12, true, "Cock", 1, 0), V(19, true, "Racoon", 1, 0),
            V(15, true, "Penguin", 1, 0), V(17, true, "Pig", 1, 0), V(16, true, "Bear", 1, 0), V(18, true, "Sheep", 1, 0), V(20, true, "Lion", 1, 0),
            V(23, true, "BadGuy", 2, 1), V(22, true, "Cowboy", 2, 1), V(24, true, "CaptainAmerica", 2, 1), V(25, true, "Magician", 2, 1),
            V(26, true, "Princess", 2, 1), V(27, true, "Snarglius", 2, 1), V(28, true, "PinkGuy", 2, 1), V(29, true, "IronMan", 2, 1), V(21, true, "Robin", 2, 1),
            V(30, false, "CommandoTiger", 3, 2), V(32, false, "Panda", 3, 2), V(31, false, "Shark", 3, 2),
            V(38, true, "Sloth", 3, 2), V(33, true, "Crock", 3, 2), V(35, true, "Lama", 3, 2), V(37, true, "Coala", 3, 2), V(34, true, "Cow", 3, 2),
            V(36, true, "Rabbit", 3, 2)) + "]}";

    private static HashSet<Character.Type> Owned(GameResources r) => r.charactersMap.Values.Where(c => !c.locked).Select(c => c.characterType).ToHashSet();

    [Fact]
    public void First_start_is_quiet_owns_four_and_writes_the_table_at_once()
    {
        // Capturing starts before the catalogue is built, otherwise warnings from building it
        // would be missed.
        using var log = Log.Capture();
        var r = Services.Catalogue();
        Assert.Empty(log.Warnings);
        // Order sorts by the enum's number, which puts Shark (31) before Panda (32) although the
        // table lists them the other way round.
        Assert.Equal([Character.Type.RedGuy, Character.Type.CommandoTiger, Character.Type.Shark, Character.Type.Panda], Owned(r).Order());
        Assert.Equal(FirstStartText, PreferencesStore.GetString("characters"));
        Assert.Equal(39, r.charactersMap.Count);
        // The map must list its keys in the order of charList, since the stored text follows that
        // order.
        Assert.Equal(r.charList.Select(c => c.characterType), r.charactersMap.Keys);
    }

    [Fact]
    public void Only_ownership_is_read_back_and_keys_the_catalogue_lacks_are_ignored()
    {
        // Three records test three things: 99 is unknown to the catalogue, 7 is unlocked but has a
        // false name, category and unlock type, and 0 is a character that is owned anyway.
        PreferencesStore.SetString("characters",
            "{\"m_keys\":[99,7,0],\"m_values\":[" + V(99, false, "Ghost", 0, 0) + "," + V(7, false, "Hacked", 3, 2) + "," + V(0, false, "x", 1, 1) + "]}");
        using var log = Log.Capture();
        var r = Services.Catalogue();
        Assert.DoesNotContain("failed to load", log.Messages);
        var frog = r.charactersMap[Character.Type.Frog];
        Assert.False(frog.locked);
        Assert.Equal(("Frog", Character.Category.Animals, Character.UnlockType.Random), (frog.characterName, frog.category, frog.unlockType));
        Assert.True(r.charactersMap[Character.Type.Fox].locked); // absent from the text: as built
        Assert.False(r.charactersMap.ContainsKey((Character.Type)99));
        // The text written back has the stored ownership joined to the catalogue's own name and
        // category, so the false values are gone from the save too.
        Assert.Contains("\"characterType\":7,\"locked\":false,\"characterName\":\"Frog\",\"category\":1", PreferencesStore.GetString("characters"));
    }

    [Theory]
    [InlineData("{\"m_keys\":[6,7],\"m_values\":[{\"characterType\":6,\"locked\":false}]}", false)] // lengths differ: nothing copied, no log
    [InlineData("{}", false)]
    [InlineData("not json at all", true)]
    [InlineData("{\"m_keys\":[6],\"m_values\":[{\"locked\":\"no\"}]}", true)]
    public void A_stored_text_that_cannot_be_used_leaves_the_table_as_built(string text, bool logged)
    {
        PreferencesStore.SetString("characters", text);
        using var log = Log.Capture();
        var r = Services.Catalogue();
        // Text that parses but does not fit, such as two keys with one value, is passed over
        // silently; text that cannot be parsed, or holds a string where a bool belongs, is logged.
        Assert.Equal(logged, log.Messages.Contains("failed to load"));
        Assert.Equal(4, r.GetUnlockedCharacterCount());
        // The unusable text has been replaced by a fresh player's, so it does not come back at the
        // next start.
        Assert.Equal(FirstStartText, PreferencesStore.GetString("characters"));
    }

    [Fact]
    public void Unlocking_raises_the_event_once_and_saves_only_when_asked()
    {
        var r = Services.Catalogue();
        var raised = new List<Character.Type>();
        // Subscribed only after the catalogue is built, so the list holds just what the calls
        // below raise.
        ActionSystem.OnUnlockedCharacter += raised.Add;
        var stored = PreferencesStore.GetString("characters");

        r.UnlockCharacter(Character.Type.Fox, false);
        r.UnlockCharacter(Character.Type.Fox, false);
        Assert.Contains(Character.Type.Fox, raised);
        // Two unlocks give one event: the second finds the fox already unlocked.
        Assert.Single(raised, t => t == Character.Type.Fox);
        // Passing false changes the table in memory only; the preference keeps its old text until
        // something saves.
        Assert.Equal(stored, PreferencesStore.GetString("characters"));

        raised.Clear();
        // The fox is already owned, so no event follows, but true still saves and so stores the
        // earlier unlock that was not saved.
        r.UnlockCharacter(Character.Type.Fox, true);
        Assert.Empty(raised);
        Assert.Contains("\"characterType\":6,\"locked\":false", PreferencesStore.GetString("characters"));
    }

    [Fact]
    public void Ownership_survives_a_restart_of_the_process()
    {
        var r = Services.Catalogue();
        r.UnlockCharacter(Character.Type.Owl, true);
        var text = PreferencesStore.GetString("characters");

        // Stands in for a restart: the text is taken out before the reset and put back before the
        // next catalogue is built.
        Services.Reset();
        PreferencesStore.SetString("characters", text);
        var again = Services.Catalogue();
        Assert.False(again.charactersMap[Character.Type.Owl].locked);
        // The four characters owned from the start and the owl.
        Assert.Equal(5, again.GetUnlockedCharacterCount());
    }

    [Fact]
    public void The_first_hero_of_the_machine_is_always_Robin_and_later_ones_are_random()
    {
        var r = Services.Catalogue();
        // Drawing a hero does not unlock it, so all 30 calls see the same state: no visit played
        // and no hero owned.
        Assert.All(Enumerable.Range(0, 30), _ => Assert.Equal(Character.Type.Robin, r.GetRandomLockedHero()));

        PreferencesStore.SetInt("ball_machine_played", 1);
        var heroes = Enumerable.Range(0, 200).Select(_ => r.GetRandomLockedHero()).ToHashSet();
        // More than three different heroes in 200 draws shows that the choice varies; an exact
        // count would tie the test to chance.
        Assert.True(heroes.Count > 3);
        Assert.All(heroes, h => Assert.Equal(Character.Category.Heroes, r.charactersMap[h].category));
    }

    [Fact]
    public void Owning_any_hero_also_ends_the_Robin_rule()
    {
        var r = Services.Catalogue();
        // The visit count is left alone here, so owning a hero must be enough by itself to end the
        // rule.
        r.UnlockCharacter(Character.Type.Cowboy, false);
        var heroes = Enumerable.Range(0, 200).Select(_ => r.GetRandomLockedHero()).ToHashSet();
        Assert.DoesNotContain(Character.Type.Cowboy, heroes);
        Assert.True(heroes.Count > 3);
    }

    [Fact]
    public void The_chest_gives_a_locked_animal_then_a_locked_character_of_the_random_road()
    {
        var r = Services.Catalogue();
        var picks = Enumerable.Range(0, 100).Select(_ => r.GetRandomCharacter()).ToHashSet();
        Assert.All(picks, p => Assert.Equal(Character.Category.Animals, r.charactersMap[p].category));

        // Removes the last locked animal, after which the chest has to turn to the Default
        // category.
        foreach (var a in r.GetLockedAnimals()) r.UnlockCharacter(a, false);
        picks = Enumerable.Range(0, 100).Select(_ => r.GetRandomCharacter()).ToHashSet();
        Assert.All(picks, p => Assert.Equal(Character.Category.Default, r.charactersMap[p].category));
        // The Default category has six characters and the red guy is owned from the start, which
        // leaves five; the animals are all unlocked by now.
        Assert.Equal(5, r.GetLockedCharacterCount());

        foreach (var t in r.GetLockedList()) r.UnlockCharacter(t, false);
        Assert.Equal(0, r.GetLockedCharacterCount()); // locked heroes and legendaries do not count
        Assert.NotEmpty(r.GetLockedHeroes());
    }

    [Fact]
    public void Hero_and_animal_queries_follow_the_display_order()
    {
        var r = Services.Catalogue();
        // The display order is not the table's order: heroes start with Cowboy here, but with
        // BadGuy in the stored text.
        Assert.Equal([Character.Type.Cowboy, Character.Type.BadGuy, Character.Type.CaptainAmerica, Character.Type.Magician, Character.Type.Princess,
            Character.Type.Snarglius, Character.Type.PinkGuy, Character.Type.IronMan, Character.Type.Robin], r.GetHeroes());
        Assert.Equal(Character.Type.Fox, r.GetLockedAnimals()[0]);
        Assert.Equal(Character.Type.Racoon, r.GetLockedAnimals()[^1]);
        // A fresh player owns no animal, so the locked ones are all fifteen, types 6 to 20.
        Assert.Equal(15, r.GetLockedAnimals().Count);
        // Counting distinct entries shows that the display order leaves out none of the 39
        // characters.
        Assert.Equal(39, r.orderedCharacters.Distinct().Count());
        Assert.Equal(Character.Type.RedGuy, r.GetInitialCharacter());
    }

    [Fact]
    public void Unlocking_everything_raises_nothing_and_saves()
    {
        var r = Services.Catalogue();
        int raised = 0;
        ActionSystem.OnUnlockedCharacter += _ => raised++;
        r.UnlockAllCharacters();
        // Unlike UnlockCharacter, the bulk call raises no event, so listeners do not hear of these
        // unlocks.
        Assert.Equal(0, raised);
        Assert.Equal(39, r.GetUnlockedCharacterCount());
        // Searching the text for a locked record covers the whole table at once and proves that
        // the call saved without being asked to.
        Assert.DoesNotContain("\"locked\":true", PreferencesStore.GetString("characters"));
    }

    [Fact]
    public void The_record_constructors_set_what_they_say()
    {
        var m = new CatchMission(MissionId.CatchTargets, 3);
        var withMission = new Character(Character.Type.Crock, true, "Crock", m);
        // This constructor is given neither value: passing a mission is what makes the character
        // legendary and unlocked by mission.
        Assert.Equal((Character.Category.Legendary, Character.UnlockType.Mission), (withMission.category, withMission.unlockType));
        Assert.Same(m, withMission.mission);
        var plain = new Character(Character.Type.Cat, true, "Cat", Character.UnlockType.Random, Character.Category.Animals);
        // The source differs in each value, so the check below shows that Copy takes over locked
        // and leaves type, name and category alone, the same rule as for reading stored text.
        plain.Copy(new Character(Character.Type.Dog, false, "Dog", Character.UnlockType.Machine, Character.Category.Heroes));
        Assert.Equal((Character.Type.Cat, false, "Cat", Character.Category.Animals), (plain.characterType, plain.locked, plain.characterName, plain.category));
    }
}
