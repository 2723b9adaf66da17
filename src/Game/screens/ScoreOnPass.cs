using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>
/// Binds the run's score to the track: every gap the body gets through with a shape to fit adds to the
/// score (the level number, as <see cref="UIController.AddToScore()"/> counts it). Finish gates, bridges and
/// wall hits carry no shape and score nothing. Sits on the in-run score object.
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
