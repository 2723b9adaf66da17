namespace WobbleDash;

/// <summary>Complete gem rushes: one count per completed level that was a gem rush level.</summary>
public class GemRushMission : Mission
{
    /// <summary>
    /// Whether the level just completed was a gem rush level. The screen flow knows this for the level in
    /// play and sets this once it exists; until then the progress store answers for the stored level,
    /// which after a win names the level just completed.
    /// </summary>
    public static Func<bool> CompletedLevelWasGemRush { get; set; } = DefaultTest;

    public GemRushMission(MissionId id, int requirement) : base(id, requirement) { }

    public override void HookEvents() => ActionSystem.OnLevelCompleted += Progress;
    public override void UnhookEvents() => ActionSystem.OnLevelCompleted -= Progress;

    public virtual void Progress()
    {
        if (CompletedLevelWasGemRush()) OnProgress();
    }

    private static bool DefaultTest() => Var.IsGemRushLevel(Var.GetLevel());

    internal static void ResetForTests() => CompletedLevelWasGemRush = DefaultTest;
}
