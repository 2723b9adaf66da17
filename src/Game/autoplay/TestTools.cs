using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Hosting;
using WobbleDash.Engine.Replays;

namespace WobbleDash;

/// <summary>
/// The tools that drive the game by themselves instead of a player, started from the one call in
/// <see cref="GameMain.Start"/> once the content, the catalogue and the sound manager exist: the icon and the
/// gallery (they draw, then end the run), the built-in player with the input fuzz and the soak schedule it
/// may carry (environment variables of the robustness checks), the soak's schedule again when a soak's
/// recording is played back, and the screen tour.
/// </summary>
public static class TestTools
{
    /// <summary>
    /// Starts what the command line asks for. True when the tool has done the whole run here (the icon, the
    /// gallery) and the game must not start; throws <see cref="HostException"/> when it could not.
    /// </summary>
    public static bool Start(HostOptions options)
    {
        if (options.IconFile is { } iconFile)
        {
            bool drawn = GameIcon.Draw() is { } icon && icon.SavePng(iconFile);
            Application.Quit();
            if (!drawn) throw new HostException($"the icon could not be drawn to {iconFile} (see the log)");
            Log.Info($"icon drawn to {iconFile}");
            return true;
        }
        if (options.GalleryDir is { } gallery)
        {
            bool complete = GalleryRun.SaveAll(gallery);
            Application.Quit();
            if (!complete) throw new HostException("the gallery could not draw every picture (see the log)");
            return true;
        }
        if (options.Autoplay)
        {
            var input = HeadlessHost.InputDevice ?? WindowHost.InputDevice
                ?? throw new HostException("the built-in player needs the host's simulated input");
            var player = Autoplayer.Create(input, options.Seed ?? 0, options.AutoplaySkill, options.Levels ?? 0, options.AutoplayInput);
            InputFuzzer.FromEnvironment(input, player, new Vector2(options.WindowWidth, options.WindowHeight));
            SoakRun.FromEnvironment(player);
        }
        else if (Replay.Player?.Start.EnvironmentValue(SoakRun.Variable) is { } soak)
        {
            // The soak's schedule (reseeds, lethal walls) changes play: a replay of a soak runs it again, without a player.
            SoakRun.Start(soak, null);
        }
        if (options.TourDir is { } tour) ScreenTour.Create(tour, HeadlessHost.InputDevice ?? WindowHost.InputDevice);
        return false;
    }
}
