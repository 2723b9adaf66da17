/*
 * Checks where a blob shadow is placed, how it weakens with height and which ground it uses. The
 * tests move the body and read Placement, which is null when there is no shadow to draw.
 */
using System.Numerics;
using WobbleDash.Engine.Render;

namespace WobbleDash.Engine.Tests.Render;

public class BlobShadowTests
{
    [Fact]
    public void The_shadow_lies_on_the_ground_and_fades_as_the_body_rises()
    {
        TestRuntime.Reset();
        var body = new GameObject("body");
        var shadow = body.AddComponent<BlobShadow>();
        shadow.GroundHeight = 1f;
        shadow.FadeHeight = 4f;

        body.Transform.Position = new Vector3(2, 1, 3);
        var (centre, radius, alpha) = shadow.Placement!.Value;
        Assert.Equal(2f, centre.X);
        Assert.Equal(3f, centre.Z);
        Assert.InRange(centre.Y, 1f, 1.05f); // just above the ground, never under it
        Assert.Equal(shadow.Radius, radius, 4);
        Assert.Equal(shadow.Opacity, alpha, 4);

        // Two units above ground at 1, half of FadeHeight: smaller and fainter, but still there.
        body.Transform.Position = new Vector3(2, 3, 3);
        var half = shadow.Placement!.Value;
        Assert.True(half.alpha < alpha && half.radius < radius);

        // 4.5 units up is beyond the FadeHeight of 4.
        body.Transform.Position = new Vector3(2, 5.5f, 3);
        Assert.Null(shadow.Placement);
    }

    [Fact]
    public void The_games_ground_probe_wins_over_the_fixed_height()
    {
        TestRuntime.Reset();
        var shadow = new GameObject("body").AddComponent<BlobShadow>();
        shadow.Transform.Position = new Vector3(0, 2.5f, 0);
        // Finds ground at 2 for X below 5 and none elsewhere.
        Graphics.GroundProbe = p => p.X < 5 ? 2f : null;
        try
        {
            Assert.Equal(2f, shadow.Placement!.Value.center.Y, 1);
            shadow.Transform.Position = new Vector3(10, 0.5f, 0);
            Assert.Equal(0f, shadow.Placement!.Value.center.Y, 1); // probe found nothing: fixed height
        }
        finally
        {
            // The probe is static, so it is cleared even when an assertion fails.
            Graphics.GroundProbe = null;
        }
    }
}
