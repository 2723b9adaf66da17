using WobbleDash.Engine;
using WobbleDash.Engine.Hosting;

namespace WobbleDash.Engine.Tests;

/// <summary>Puts the runtime back to a first start and steps frames of a fixed length.</summary>
internal static class TestRuntime
{
    public static void Reset()
    {
        EngineSystems.InstallAll();
        FrameLoop.ResetRuntime();
        PreferencesStore.OpenInMemory();
    }

    public static void Step(int frames = 1, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) FrameLoop.RunFrame(dt);
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of unscaled time have passed.</summary>
    public static void Run(float seconds, float dt = 1f / 60f) => Step((int)MathF.Round(seconds / dt), dt);
}
