namespace WobbleDash;

/// <summary>Win prize balls: one count per ball opened in the prize machine.</summary>
public class OpenBallsMissions : Mission
{
    public OpenBallsMissions(MissionId id, int requirement) : base(id, requirement) { }

    public override void HookEvents() => ActionSystem.OnBallOpened += OnProgress;
    public override void UnhookEvents() => ActionSystem.OnBallOpened -= OnProgress;
}
