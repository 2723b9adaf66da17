using System.Numerics;

namespace WobbleDash.Engine.Render;

/// <summary>
/// A soft dark disc on the ground under a moving body, the cheap stand-in for a real shadow. The
/// ground height comes from <see cref="Graphics.GroundProbe"/> when the game provides one, else from
/// <see cref="GroundHeight"/>; the disc shrinks and fades as the body rises.
/// </summary>
public sealed class BlobShadow : Behaviour
{
    internal static readonly List<BlobShadow> Live = [];

    /// <summary>Disc radius in world units when the body touches the ground.</summary>
    public float Radius { get; set; } = 0.6f;

    public float Opacity { get; set; } = 0.3f;

    /// <summary>Ground height used when there is no probe or it finds nothing.</summary>
    public float GroundHeight { get; set; }

    /// <summary>Above this height over the ground the shadow is gone.</summary>
    public float FadeHeight { get; set; } = 4f;

    /// <summary>Shadow centre relative to the object, in world units (x, z).</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Where the disc lies and how strong it is now; null when it is faded out.</summary>
    public (Vector3 center, float radius, float alpha)? Placement
    {
        get
        {
            var p = Transform.Position + new Vector3(Offset.X, 0, Offset.Y);
            float ground = Graphics.GroundProbe?.Invoke(p) ?? GroundHeight;
            float h = p.Y - ground;
            if (h < -0.5f || FadeHeight <= 0f) return null;
            float k = 1f - Mathx.Clamp01(h / FadeHeight);
            if (k <= 0f) return null;
            return (new Vector3(p.X, ground + 0.015f, p.Z), Radius * (0.6f + 0.4f * k), Opacity * k);
        }
    }

    protected internal override void OnEnable() => Live.Add(this);
    protected internal override void OnDisable() => Live.Remove(this);
}
