/*
 * Turns a mission's id and requirement into a localized sentence, as a plain string or bound to a
 * label. UpdateText finds the mission through the character catalogue and hands it to
 * ShowDescription, which the unlock popup also calls with its own label. Both the string and the
 * label take their key and English fallback from DescriptionOf.
 */
using WobbleDash.Engine;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>The panel that says what a legendary character's mission asks ("CATCH 100 TARGETS").</summary>
public sealed class MissionInfoWrapper : Behaviour
{
    public Text? _text;

    protected override void Awake() => _text ??= GetComponentInChildren<Text>(true);

    public void UpdateText(Character.Type type)
    {
        _text ??= GetComponentInChildren<Text>(true);
        if (_text is null) return;
        // Null when there is no catalogue, the type is not in its map or the character has no
        // mission; the label is then blanked.
        var mission = GameResources.Instance is { } r && r.charactersMap.TryGetValue(type, out var c) ? c.mission : null;
        ShowDescription(_text, mission);
    }

    public static string GetMissionDescription(Mission mission)
    {
        var (key, fallback) = DescriptionOf(mission);
        return ZentrikLocalizedUIText.Format(key, fallback, mission.GetRequirement());
    }

    /// <summary>Puts a mission's description (none for no mission) on a label, kept in the player's language.</summary>
    public static void ShowDescription(Text text, Mission? mission)
    {
        if (mission is null)
        {
            LocalizedText.Off(text);
            text.Value = "";
            return;
        }
        var (key, fallback) = DescriptionOf(mission);
        int requirement = mission.GetRequirement();
        LocalizedText.On(text, key, fallback, s => ZentrikLocalizedUIText.Fill(s, requirement));
    }

    /// <summary>
    /// The last arm serves FitThrough and any id without an arm of its own, so a new MissionId
    /// reads as an obstacle goal until it is added here.
    /// </summary>
    private static (string key, string fallback) DescriptionOf(Mission mission) =>
        mission.GetId() switch
        {
            MissionId.CompleteLevels => ("reach_number_level", "REACH {0} LEVEL"),
            MissionId.UnlockCharacters => ("unlock_number_characters", "UNLOCK {0} CHARACTERS"),
            MissionId.CatchTargets => ("catch_number_targets", "CATCH {0} TARGETS"),
            MissionId.GemRushCompleted => ("complete_number_gem_rushes", "COMPLETE {0} GEM RUSHES"),
            MissionId.BallsOpened => ("win_number_balls_in_prize_machine", "WIN {0} BALLS IN PRIZE MACHINE"),
            _ => ("fit_through_number_obstacles", "FIT THROUGH {0} OBSTACLES"),
        };
}
