namespace WobbleDash;

/// <summary>Catch chase targets: one count per catch.</summary>
public class CatchMission : Mission
{
    public CatchMission(MissionId id, int requirement) : base(id, requirement) { }

    public override void HookEvents() => ActionSystem.OnCatched += OnProgress;
    public override void UnhookEvents() => ActionSystem.OnCatched -= OnProgress;
}
