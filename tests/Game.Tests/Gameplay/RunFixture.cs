using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Hosting;
using WobbleDash.Engine.Input;
using WobbleDash.Tests.Core;

namespace WobbleDash.Tests.Gameplay;

/// <summary>The game scene on a headless clock, with a finger the test presses.</summary>
internal sealed class RunFixture
{
    public readonly SimulatedInput Input = new(new Vector2(540, 960));
    public readonly List<(ObstaclePassEffect? gap, bool perfect, int count)> Passes = [];

    public RunFixture(int level = 1, Action? configure = null)
    {
        Services.Reset();
        Resources.Clear();
        SceneManager.ClearRegistrations();
        configure?.Invoke();
        Var.SetLevel(level);
        Engine.Input.Input.Device = Input;
        FrameLoop.PollInput = Engine.Input.Input.Update;
        GameMain.RegisterContent();
        ActionSystem.PlayerPassedObstacle += (g, p, c) => Passes.Add((g, p, c));
        SceneManager.LoadNow(MainScene.Name);
        Frames(2);
    }

    public GameplayController Controller => GameplayController.Current ?? throw new InvalidOperationException("no controller");
    public Player Player => Controller.CurrentPlayer ?? throw new InvalidOperationException("no body");
    public UIController UI => UIController.instance ?? throw new InvalidOperationException("no interface");

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) FrameLoop.RunFrame(HeadlessHost.FrameSeconds);
    }

    public void Seconds(float s) => Frames((int)MathF.Ceiling(s / HeadlessHost.FrameSeconds));

    /// <summary>A press this frame and a release the next, at a point of the screen.</summary>
    public void Tap(Vector2? at = null)
    {
        Input.Press(at ?? new Vector2(270, 600));
        Frames(1);
        Input.Release();
        Frames(1);
    }

    /// <summary>Runs frames until the condition holds or the time is up; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, float seconds)
    {
        int n = (int)(seconds / HeadlessHost.FrameSeconds);
        for (int i = 0; i < n; i++)
        {
            if (condition()) return true;
            FrameLoop.RunFrame(HeadlessHost.FrameSeconds);
        }
        return condition();
    }
}
