/*
 * Draws real frames on the test window and compares pixels with the colours the scene was given.
 * Each case passes all its scene and device work to RenderWindow.Run, which executes it on the
 * window's thread, and takes back plain values to check on the test's own thread. One case renders
 * a floor into a small texture from both sides; the other draws nine shapes in a grid and samples
 * each at its projected centre.
 */
using System.Numerics;
using WobbleDash.Engine.Render;

namespace WobbleDash.Engine.Tests.Render;

public class ShapeSheetTests
{
    /// <summary>Every primitive draws, in its own colour, where the camera expects it.</summary>
    [DisplayFact]
    public void A_surface_shows_from_the_side_its_normal_faces_and_is_culled_from_behind()
    {
        var (above, below) = RenderWindow.Run(() =>
        {
            TestRuntime.Reset();
            // The Unlit shader leaves the red unshaded, so a low red value can only mean that the
            // floor was not drawn.
            new GameObject("floor").AddComponent(new MeshRenderer(MeshBuilder.Plane(4, 4), new Material(Shader.Unlit, Color.Red)));
            var cam = new GameObject("cam").AddComponent<Camera>();
            cam.ClearFlags = CameraClear.SolidColor;
            cam.BackgroundColor = Color.Black;
            cam.TargetTexture = new RenderTexture(32, 32);
            cam.Transform.Position = new Vector3(0, 3, 0);
            // The camera looks straight down, parallel to the Y axis, so Y cannot serve as the up
            // direction and Z is used instead.
            cam.Transform.LookAt(Vector3.Zero, Vector3.UnitZ);
            Graphics.Render(cam);
            var a = cam.TargetTexture.ReadPixels()!.GetPixel(16, 16);
            cam.Transform.Position = new Vector3(0, -3, 0);
            cam.Transform.LookAt(Vector3.Zero, Vector3.UnitZ);
            Graphics.Render(cam);
            var b = cam.TargetTexture.ReadPixels()!.GetPixel(16, 16);
            // The texture is released here, still inside Run, because its device resources belong
            // to the window's thread.
            cam.TargetTexture.Release();
            TestRuntime.Reset();
            return (a, b);
        });
        Assert.True(above.R > 0.9f, $"seen from above: {above}");
        Assert.True(below.R < 0.1f, $"seen from below: {below}");
    }

    [DisplayFact]
    public void Every_primitive_draws_in_its_colour()
    {
        var (shot, centres, colors) = RenderWindow.Run(() =>
        {
            TestRuntime.Reset();
            new GameObject("Sky").AddComponent<SkyGradient>();
            var cam = new GameObject("cam").AddComponent<Camera>();
            cam.Transform.Position = new Vector3(0, 2.5f, -9);
            cam.Transform.LookAt(new Vector3(0, 0, 0));
            // Ten corners, 36 degrees apart, alternate between radius 0.7 and 0.3.
            var star = Enumerable.Range(0, 10).Select(i => { float a = MathF.PI * i / 5; float r = i % 2 == 0 ? 0.7f : 0.3f; return new Vector2(MathF.Sin(a) * r, MathF.Cos(a) * r); }).ToArray();
            // Dividing by 24 brings the heart to the scale of the other shapes: its half width is
            // 16 / 24 = 0.67, the notch lies at 5 / 24 = 0.21 and the tip at -17 / 24 = -0.71.
            var heart = Enumerable.Range(0, 40).Select(i => { float t = MathF.PI * 2 * i / 40; return new Vector2(16 * MathF.Pow(MathF.Sin(t), 3), 13 * MathF.Cos(t) - 5 * MathF.Cos(2 * t) - 2 * MathF.Cos(3 * t) - MathF.Cos(4 * t)) / 24f; }).ToArray();
            var shapes = new (Mesh, Color)[]
            {
                (MeshBuilder.Sphere(0.6f, 20, 14), Color.Hex("#FF9BD0")),
                (MeshBuilder.Capsule(0.35f, 1.4f, 16, 6), Color.Hex("#9BE7C4")),
                (MeshBuilder.Cylinder(0.5f, 1.0f, 20), Color.Hex("#FFD34D")),
                (MeshBuilder.Cone(0.55f, 0f, 1.2f, 20), Color.Hex("#8FC8FF")),
                (MeshBuilder.Torus(0.5f, 0.18f, 28, 12), Color.Hex("#C7A6F2")),
                (MeshBuilder.Extrude(star, 0.3f), Color.Hex("#FFC94D")),
                (MeshBuilder.Extrude(heart, 0.3f), Color.Hex("#FF6F91")),
                (MeshBuilder.RoundedBox(new Vector3(1, 1, 1), 0.25f, 3), Color.Hex("#7FD8FF")),
                (MeshBuilder.Cone(0.5f, 0.3f, 0.8f, 20), Color.Hex("#FFAA77")),
            };
            var points = new List<Vector3>();
            for (int i = 0; i < shapes.Length; i++)
            {
                var go = new GameObject("s" + i);
                go.AddComponent(new MeshRenderer(shapes[i].Item1, new Material(Shader.Lit, shapes[i].Item2)));
                // Three columns 1.8 apart and rows 2.2 apart, filled from the top. Shape 5 has
                // column 5 % 3 - 1 = 1 and row 5 / 3 = 1, which puts it at (1.8, 0).
                go.Transform.Position = new Vector3((i % 3 - 1) * 1.8f, 2.2f - (i / 3) * 2.2f, 0);
                go.Transform.LocalEulerAngles = new Vector3(-20, 25, 0);
                // This must follow the placement and rotation above, as TransformPoint uses both.
                points.Add(cam.WorldToScreenPoint(go.Transform.TransformPoint(shapes[i].Item1.Bounds.Center)));
            }
            var frame = RenderWindow.DrawFrame();
            TestRuntime.Reset();
            return (frame, points, shapes.Select(s => s.Item2).ToArray());
        });
        // Saved before the comparisons, so the picture is there to look at when one of them fails.
        shot.SavePng(Path.Combine(AppContext.BaseDirectory, "render-out", "shapes.png"));
        for (int i = 0; i < centres.Count; i++)
        {
            var p = centres[i];
            if (i == 4) continue; // the torus has a hole in the middle
            // Screen points count Y from the bottom and pixels count rows from the top. In a shot
            // 960 high, a Y of 100 is row 859.
            var seen = shot.GetPixel((int)p.X, shot.Height - 1 - (int)p.Y);
            var want = colors[i];
            float d = MathF.Abs(seen.R - want.R) + MathF.Abs(seen.G - want.G) + MathF.Abs(seen.B - want.B);
            // The difference is summed over three channels, so 0.45 allows about 0.15 in each,
            // which leaves room for the shading of the Lit shader.
            Assert.True(d < 0.45f, $"shape {i}: centre {seen} is far from its colour {want}");
        }
    }
}
