namespace WobbleDash;

/// <summary>
/// Complete gem rushes: one count per completed level that was a gem rush level, as the screen hub set
/// it when the level's scene started (by the time the level is completed, the store already names the next).
/// </summary>
public class GemRushMission : Mission
{
    public GemRushMission(MissionId id, int requirement) : base(id, requirement) { }

    public override void HookEvents() => ActionSystem.OnLevelCompleted += Progress;
    public override void UnhookEvents() => ActionSystem.OnLevelCompleted -= Progress;

    public virtual void Progress()
    {
        if (UIController.instance is { gemRush: true }) OnProgress();
    }
}
