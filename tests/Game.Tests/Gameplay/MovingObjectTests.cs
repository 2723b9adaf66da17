/*
 * Drives a bare moving body through headless frames to check its running speed, its turns at
 * corners and a temporary change of speed. CreateBody makes the body and Corner loads a corner at
 * the origin; a test then calls Run and steps FrameLoop by 0.02 seconds, so time here is a count
 * of frames. A trigger met on the way goes through Body to CheckCorner, which is how the body
 * becomes attached to the corner's spline. Corner resets the services and resources, so call it
 * before making the body that is to meet the corner.
 */
using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Physics;
using WobbleDash.Engine.Tweening;
using WobbleDash.Tests.Core;

namespace WobbleDash.Tests.Gameplay;

public class MovingObjectTests
{
    /// <summary>A body that hands every trigger it enters to the corner check, as the player does.</summary>
    private sealed class Body : MovingObject
    {
        protected override void OnTriggerEnter(Collider other) => CheckCorner(other);
    }

    private static Body CreateBody(Vector3 at, float speed = 9f)
    {
        var go = new GameObject("body") { Layer = Layers.Player };
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 0.6f);
        // With no floor in these tests, the body would fall past the corner's trigger; a test that
        // wants falling turns gravity back on.
        go.AddComponent<Rigidbody>().UseGravity = false;
        var body = go.AddComponent<Body>();
        body.speed = speed;
        return body;
    }

    /// <summary>The shipped corner, laid at the origin.</summary>
    private static CornerObstacle Corner(string name, EaseCurve? curve = null)
    {
        Services.Reset();
        Resources.Clear();
        TrackContent.Register();
        var corner = GameObject.Instantiate(Resources.Load("Prefabs/Obstacles/Corners/" + name)!).GetComponent<CornerObstacle>()!;
        if (curve is not null) corner.speedCurve = curve;
        return corner;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_corner_takes_its_length_over_the_speed_whatever_the_ease(bool steep)
    {
        // The steep curve reaches 0.9 at 0.2, far from an even pace, so a ride whose duration
        // depended on the ease would miss the expected time.
        var corner = Corner("corner_to_left", steep ? new EaseCurve(new CurveKey(0, 0), new CurveKey(0.2f, 0.9f), new CurveKey(1, 1)) : null);
        var spline = corner.GetComponent<BezierSpline>()!;
        var body = CreateBody(new Vector3(0, 0.6f, -0.5f));
        body.Run();
        // Fifty steps are one second, or 9 units at speed 9. The cap makes a missed corner fail
        // the assert below instead of looping for ever.
        int steps = 0;
        while (!body.IsAttachedToSpline() && steps < 50) { FrameLoop.RunFrame(0.02f); steps++; }
        Assert.True(body.IsAttachedToSpline(), "the body never reached the corner");
        Assert.Equal(Rotation.Left, body.GetCurrentRotation());
        float seconds = 0f;
        while (body.IsAttachedToSpline() && seconds < 5f) { FrameLoop.RunFrame(0.02f); seconds += 0.02f; }
        // Compared to one decimal, because the ride is counted in whole frames of 0.02 seconds.
        Assert.Equal(spline.GetLength() / 9f, seconds, 1);
        Assert.True(corner.IsPassed());
        Assert.True(body.IsRunning());
        // Out of the turn heading -x, with its z held.
        Assert.True(Vector3.Distance(new Vector3(-1, 0, 0), body.GetMoveVector()) < 0.05f);
        Assert.Equal(RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionZ, body.GetComponent<Rigidbody>()!.Constraints);
        Assert.Equal(3.5f, body.Transform.Position.Z, 1);
    }

    [Fact]
    public void Turns_raise_the_new_heading_and_compose()
    {
        Services.Reset();
        var body = CreateBody(Vector3.Zero);
        // Turns are relative to the present rotation: Right twice gives Back, and Left from Back
        // gives Right.
        body.SetRotation(Rotation.Right);
        body.SetRotation(Rotation.Right);
        Assert.Equal(Rotation.Back, body.GetCurrentRotation());
        body.SetRotation(Rotation.Left);
        Assert.Equal(Rotation.Right, body.GetCurrentRotation());
        Assert.Equal(new Vector3(-1, 0, 0), body.GetMoveVector());

        var corner = Corner("corner_to_right");
        var turned = new List<Rotation>();
        var runner = CreateBody(new Vector3(0, 0.6f, -0.5f));
        runner.OnTurn += r => turned.Add(r);
        runner.Run();
        // Twenty frames are 0.4 seconds, about 3.6 units at speed 9: enough to enter the corner,
        // and the one-item list shows that the turn is raised once.
        for (int i = 0; i < 20; i++) FrameLoop.RunFrame(0.02f);
        Assert.Equal([Rotation.Right], turned);
        Assert.Equal(Rotation.Right, corner.rotation);
    }

    [Fact]
    public void Running_sets_the_ground_speed_and_leaves_the_height_to_physics()
    {
        Services.Reset();
        var body = CreateBody(new Vector3(0, 5, 0), speed: 6f);
        var rb = body.GetComponent<Rigidbody>()!;
        rb.UseGravity = true;
        body.Run();
        // Half a second of falling. If running overwrote the whole velocity, the vertical speed
        // could not build up past -3.
        for (int i = 0; i < 25; i++) FrameLoop.RunFrame(0.02f);
        Assert.Equal(6f, rb.Velocity.Z, 3);
        Assert.True(rb.Velocity.Y < -3f, $"vertical speed {rb.Velocity.Y}");
        Assert.Equal(6f, body.GetFinalSpeed());
        // The change is a fraction of the base speed: 6 × 1.5 = 9. It wears off without another
        // call, within the 150 frames (three seconds) below.
        body.ModifySpeedBy(0.5f, animated: false);
        Assert.Equal(9f, body.GetFinalSpeed(), 3);
        for (int i = 0; i < 150; i++) FrameLoop.RunFrame(0.02f);
        Assert.Equal(6f, body.GetFinalSpeed(), 3);
    }
}
