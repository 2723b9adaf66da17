namespace WobbleDash;

/// <summary>
/// Fit through obstacles: one count per pass through a gap, or per perfect pass when the mission asks for
/// those. The same event also tells of a wall bumped with jumping back on and of the finish line, neither
/// with a gap; counting those would let the long goal be farmed by running into walls.
/// </summary>
public class FitThroughMission : Mission
{
    protected bool _checkPerfect;

    public FitThroughMission(MissionId id, int req, bool perfect) : base(id, req) => _checkPerfect = perfect;

    public override void HookEvents() => ActionSystem.PlayerPassedObstacle += OnPassed;
    public override void UnhookEvents() => ActionSystem.PlayerPassedObstacle -= OnPassed;

    private void OnPassed(ObstaclePassEffect? effect, bool perfect, int count)
    {
        if (effect is not { showProjection: true }) return;
        if (perfect || !_checkPerfect) OnProgress();
    }
}
