namespace WobbleDash;

/// <summary>Fit through obstacles: one count per pass, or per perfect pass when the mission asks for those.</summary>
public class FitThroughMission : Mission
{
    protected bool _checkPerfect;

    public FitThroughMission(MissionId id, int req, bool perfect) : base(id, req) => _checkPerfect = perfect;

    public override void HookEvents() => ActionSystem.PlayerPassedObstacle += OnPassed;
    public override void UnhookEvents() => ActionSystem.PlayerPassedObstacle -= OnPassed;

    private void OnPassed(ObstaclePassEffect? effect, bool perfect, int count)
    {
        if (perfect || !_checkPerfect) OnProgress();
    }
}
