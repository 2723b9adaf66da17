namespace WobbleDash;

/// <summary>Own characters: the count is how many characters are owned, recomputed at every start and unlock.</summary>
public class UnlockCharatersMission : Mission
{
    public UnlockCharatersMission(MissionId id, int requirement) : base(id, requirement) { }

    public override void HookEvents() => ActionSystem.OnUnlockedCharacter += CheckProgress;
    public override void UnhookEvents() => ActionSystem.OnUnlockedCharacter -= CheckProgress;

    public override void Load()
    {
        base.Load();
        CheckProgress(Character.Type.RedGuy);
    }

    public void CheckProgress(Character.Type type)
    {
        if (_completed) return;
        _completedTasks = GameResources.Instance?.GetUnlockedCharacterCount() ?? _completedTasks;
        CheckAndUnlock();
    }
}
