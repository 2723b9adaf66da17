namespace WobbleDash;

/// <summary>Which long-running goal a mission counts. The names are part of the stored progress keys.</summary>
public enum MissionId { CompleteLevels, UnlockCharacters, CatchTargets, GemRushCompleted, BallsOpened, FitThrough }
