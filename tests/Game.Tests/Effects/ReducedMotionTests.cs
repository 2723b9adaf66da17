using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Physics;
using WobbleDash.Engine.Render;
using WobbleDash.Engine.UI;
using WobbleDash.Tests.Gameplay;
using WobbleDash.Tests.Meta;

namespace WobbleDash.Tests.Effects;

/// <summary>
/// Every move and flash the reduced-motion setting switches off, played with the setting off (it shows)
/// and on (nothing of it shows), each in the game's own scene or template.
/// </summary>
public class ReducedMotionTests
{
    public static TheoryData<MotionKind, bool> Moves()
    {
        var data = new TheoryData<MotionKind, bool>();
        foreach (var kind in Enum.GetValues<MotionKind>())
        {
            data.Add(kind, false);
            data.Add(kind, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Moves))]
    public void Reduced_motion_stops_the_move_and_nothing_else_does(MotionKind kind, bool reduced)
    {
        float shown = Play(kind, reduced);
        if (reduced) Assert.True(shown < 1e-4f, $"{kind} still shows ({shown}) with reduced motion");
        else Assert.True(shown > 0.01f, $"{kind} does not show ({shown}) with reduced motion off");
    }

    /// <summary>Plays one move as the game would start it and says how much of it showed.</summary>
    private static float Play(MotionKind kind, bool reduced) => kind switch
    {
        MotionKind.FieldOfViewKick => InRun(reduced, run =>
        {
            var cam = Camera.Main!;
            float before = cam.FieldOfView;
            ActionSystem.PlayerPassedObstacle.Raise(FirstGap(), true, 1);
            run.Seconds(0.3f);
            return MathF.Abs(cam.FieldOfView - before);
        }),
        MotionKind.PowerModeWidening => InRun(reduced, run =>
        {
            var cam = Camera.Main!;
            float before = cam.FieldOfView;
            ActionSystem.OnEnterPowerMode.Raise();
            run.Seconds(0.5f);
            return MathF.Abs(cam.FieldOfView - before);
        }),
        MotionKind.StartGlide => InRun(reduced, run =>
        {
            // Once the run has started, the camera under the rig moves on its own only while gliding.
            var cam = run.Controller.cameraGameplay!.Transform;
            run.Tap();
            var start = cam.LocalPosition;
            run.Seconds(0.4f);
            return Vector3.Distance(start, cam.LocalPosition);
        }),
        MotionKind.FinishOrbit => InRun(reduced, run =>
        {
            // Seen from above, following keeps the camera where it was behind the body, looking the same way
            // (it holds its height while the body bounces to a stop): only the orbit swings it round.
            run.Tap();
            run.Seconds(2.5f);
            var cam = Camera.Main!.Transform;
            var body = run.Player.Transform;
            Vector2 Behind() => new(cam.Position.X - body.Position.X, cam.Position.Z - body.Position.Z);
            var (offset, facing) = (Behind(), cam.Forward);
            run.Controller.HookAndRotateCamera();
            run.Player.Stop();
            run.Seconds(1f);
            return Vector2.Distance(offset, Behind()) + Vector3.Distance(facing, cam.Forward);
        }),
        MotionKind.PassGlow => InRun(reduced, run =>
        {
            var gap = FirstGap();
            GlobalEffects.Glow(gap.objectsToGlow, Color.Red);
            run.Frames(2);
            return All<Transform>().Count(t => t.GameObject.Name == "glow" && !t.GameObject.IsDestroyed);
        }),
        MotionKind.HintFlash => InRun(reduced, run =>
        {
            // The first level's hints: take the shape the one on show asks for.
            var holograms = All<Holograms>().Single();
            var hint = holograms.currentholo!;
            var image = hint.GetComponent<Graphic>()!;
            float whiteness = 0f, grown = 0f;
            ActionSystem.PlayerSizeChanged.Raise(hint.targetSize, 0f);
            for (int i = 0; i < 30; i++)
            {
                run.Frames(1);
                whiteness = MathF.Max(whiteness, MathF.Min(image.Color.R, MathF.Min(image.Color.G, image.Color.B)) * image.Color.A);
                grown = MathF.Max(grown, hint.Transform.LocalScale.X - 1f);
            }
            // A hint is drawn in its own tint; only the flash makes it white.
            return MathF.Max(0f, whiteness - 0.5f) + grown;
        }, level: 0),
        MotionKind.CellFlash => Standalone(reduced, () =>
        {
            var cell = new GameObject("Cell").AddComponent<TargetCell>();
            var background = new GameObject("Background", cell.Transform).AddComponent<Image>();
            cell.catchedBackground = background.GameObject;
            cell.SetIcon(null, catched: true, last: true);
            return Vector3.Distance(Rgb(background.Color), Rgb(UiPalette.CaughtBlue));
        }),
        MotionKind.MachineLights => Standalone(reduced, () =>
        {
            var machine = new MachineFixture().Open();
            PlayerSettings.ReducedMotion = reduced;
            MachineFixture.Step();
            var bulb = machine.Transform.FindDeep("Light0")!.GameObject.GetComponent<Image>()!;
            var before = Rgb(bulb.Color);
            foreach (var clips in machine.GetComponentsInChildren<ClipAnimator>(true)) clips.SetTrigger("Machine_Flash");
            return Vector3.Distance(before, Rgb(bulb.Color));
        }),
        MotionKind.LaserPulse => Standalone(reduced, () =>
        {
            var go = new GameObject("Laser");
            go.AddComponent<BoxCollider>().IsTrigger = true;
            var gate = go.AddComponent<LaserGate>();
            gate.line = new Material(Shader.Unlit);
            float lo = float.MaxValue, hi = float.MinValue;
            for (int i = 0; i < 60; i++)
            {
                MachineFixture.Step();
                lo = MathF.Min(lo, gate.line.Color.G);
                hi = MathF.Max(hi, gate.line.Color.G);
            }
            return hi - lo;
        }),
        MotionKind.FireworkFlash => InRun(reduced, run =>
        {
            var burst = GameObject.Instantiate(Resources.Load("Particles/FireworkSky")!);
            run.Frames(1);
            return burst.GetComponentsInChildren<ParticleSystem>(true).Count(p => p.GameObject.Name == "Flash");
        }),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "a move with no scene to play it in"),
    };

    private static float InRun(bool reduced, Func<RunFixture, float> play, int level = 1)
    {
        var run = new RunFixture(level);
        PlayerSettings.ReducedMotion = reduced;
        try
        {
            return play(run);
        }
        finally
        {
            PlayerSettings.ReducedMotion = false;
        }
    }

    /// <summary>A scene of the test's own making (a fixture that resets the progress store sets the setting again).</summary>
    private static float Standalone(bool reduced, Func<float> play)
    {
        Core.Services.Reset();
        PlayerSettings.ReducedMotion = reduced;
        try
        {
            return play();
        }
        finally
        {
            PlayerSettings.ReducedMotion = false;
        }
    }

    private static IEnumerable<T> All<T>() where T : class =>
        SceneManager.Roots.Where(r => !r.IsDestroyed).SelectMany(r => r.GetComponentsInChildren<T>(true));

    private static ObstaclePassEffect FirstGap() => All<ObstaclePassEffect>().First(g => g.objectsToGlow.Length > 0);

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}
