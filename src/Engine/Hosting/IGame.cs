namespace WobbleDash.Engine.Hosting;

/// <summary>What a host runs: the game registers its content and loads its first scene, then says when it is done.</summary>
public interface IGame
{
    /// <summary>Called once, after the engine is set up (and, in a window, after the window opened).</summary>
    void Start(HostOptions options);

    /// <summary>True when the run has reached its goal (say, autoplay won its levels); the host then exits 0.</summary>
    bool Finished { get; }

    /// <summary>Called once after the last frame, before the host closes anything.</summary>
    void Stop() { }
}
