using System.Globalization;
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
        var mission = GameResources.Instance is { } r && r.charactersMap.TryGetValue(type, out var c) ? c.mission : null;
        _text.Value = mission is null ? "" : GetMissionDescription(mission);
    }

    public static string GetMissionDescription(Mission mission)
    {
        var (key, fallback) = mission.GetId() switch
        {
            MissionId.CompleteLevels => ("reach_number_level", "REACH {0} LEVEL"),
            MissionId.UnlockCharacters => ("unlock_number_characters", "UNLOCK {0} CHARACTERS"),
            MissionId.CatchTargets => ("catch_number_targets", "CATCH {0} TARGETS"),
            MissionId.GemRushCompleted => ("complete_number_gem_rushes", "COMPLETE {0} GEM RUSHES"),
            MissionId.BallsOpened => ("win_number_balls_in_prize_machine", "WIN {0} BALLS IN PRIZE MACHINE"),
            _ => ("fit_through_number_obstacles", "FIT THROUGH {0} OBSTACLES"),
        };
        var format = ZentrikLocalizedUIText.SafeGetText(key, fallback);
        // A translated format with a broken placeholder still shows, with the number left out.
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, mission.GetRequirement());
        }
        catch (FormatException)
        {
            return string.Format(CultureInfo.InvariantCulture, fallback, mission.GetRequirement());
        }
    }
}
