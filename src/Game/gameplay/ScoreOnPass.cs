using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>
/// Binds the run's score to the track: every gap the body gets through with a shape to fit adds to the
/// score (the level number, as <see cref="UIController.AddToScore()"/> counts it). Finish gates, bridges and
/// wall hits carry no shape and score nothing.
/// It is gameplay, but it must stay on the in-run score widget: it listens only while that object is
/// active, and the first level never shows the score, so the first level scores nothing. Moved anywhere
/// else, it would count the first level's gaps into a score, and a best score, the player never saw.
/// </summary>
public sealed class ScoreOnPass : Behaviour
{
    protected override void OnEnable() => ActionSystem.PlayerPassedObstacle += OnPassed;

    protected override void OnDisable() => ActionSystem.PlayerPassedObstacle -= OnPassed;

    private static void OnPassed(ObstaclePassEffect? gap, bool perfect, int perfectCount)
    {
        if (gap is { showProjection: true }) UIController.instance?.AddToScore();
    }
}
