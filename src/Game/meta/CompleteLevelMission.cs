namespace WobbleDash;

/// <summary>Reach a level: the count is the number of the level the player now stands at, recomputed, never summed.</summary>
public class CompleteLevelMission : Mission
{
    public CompleteLevelMission(MissionId id, int requirement) : base(id, requirement) { }

    public override void HookEvents() => ActionSystem.OnLevelCompleted += Progress;
    public override void UnhookEvents() => ActionSystem.OnLevelCompleted -= Progress;

    /// <summary>Recomputed from the stored level rather than read back, so it is written at every start.</summary>
    public override void Load() => Progress();

    public virtual void Progress()
    {
        // By the time a level counts as completed the stored index has already moved past it.
        _completedTasks = Var.GetLevel() + 1;
        CheckAndUnlock();
    }
}
