namespace WobbleDash.Engine.Render;

/// <summary>
/// The vertical colour gradient behind everything, drawn by cameras that clear with
/// <see cref="CameraClear.Sky"/>: time 0 at the bottom of the picture, 1 at the top. Game code blends
/// it by setting new keys on <see cref="Gradient"/> or a new gradient. The most recently enabled one shows.
/// </summary>
public sealed class SkyGradient : Behaviour
{
    private static readonly List<SkyGradient> Live = [];

    public Gradient Gradient { get; set; } = Gradient.FromColors(new Color(1f, 0.8f, 0.88f), new Color(0.62f, 0.8f, 1f));

    public static SkyGradient? Active => Live.Count > 0 ? Live[^1] : null;

    protected internal override void OnEnable() => Live.Add(this);
    protected internal override void OnDisable() => Live.Remove(this);
}
