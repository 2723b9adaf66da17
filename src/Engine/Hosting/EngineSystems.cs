namespace WobbleDash.Engine.Hosting;

/// <summary>Installs the engine's frame systems in their fixed order. Hosts and test fixtures call this once.</summary>
public static class EngineSystems
{
    private static bool _installed;

    public static void InstallAll()
    {
        if (_installed) return;
        _installed = true;
        // One line per subsystem, in frame order (physics before tweens; see FrameLoop).
        FrameLoop.AddSystem(Engine.Physics.PhysicsSystem.Instance);
        FrameLoop.AddSystem(new Tweening.TweenSystem());
        Audio.AudioDevice.Install();
        Render.Graphics.Install();
        UI.CanvasRenderer.Install();
        FrameLoop.AddSystem(new UI.CanvasSystem());
    }
}
