namespace WobbleDash;

/// <summary>Where a level's run stands. Stored nowhere; the order is the controller's own.</summary>
public enum GameState
{
    Paused = 0,
    Ready = 1,
    Playing = 2,
    Died = 3,
    Turning = 4,
    Finished = 5,
    BallMachine = 6,
}
