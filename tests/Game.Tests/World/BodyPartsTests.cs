using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Animation;
using WobbleDash.Engine.Render;
using WobbleDash.Tests.Gameplay;

namespace WobbleDash.Tests.World;

/// <summary>Faces and hats stay where they belong on the body, whatever the body is doing.</summary>
public class BodyPartsTests
{
    public static TheoryData<Character.Type> Kinds() => [.. Enum.GetValues<Character.Type>()];

    /// <summary>
    /// The largest renderer of a character is its body; every other one is a part worn on it. Parts that
    /// play clips of their own (a legendary character's weapon aiming) move on purpose and are left out.
    /// </summary>
    private static (Renderer body, Renderer[] parts) Split(CharacterScaler character)
    {
        var all = character.GetComponentsInChildren<Renderer>();
        var body = all.OrderByDescending(r => r.Bounds.Size.X * r.Bounds.Size.Y * r.Bounds.Size.Z).First();
        return (body, all.Where(r => r != body && r.GetComponentInParent<Animator>() is null).ToArray());
    }

    /// <summary>Where a part's centre is on the body, as a share of the body's own box along each of its axes.</summary>
    private static Vector3 OnBody(Renderer body, Renderer part)
    {
        // Headless, a morphing body is only blended when asked.
        (body as BlendShapeRenderer)?.Bake();
        var box = body switch
        {
            MeshRenderer m => m.Mesh!.Bounds,
            BlendShapeRenderer b => b.Mesh!.Bounds,
            _ => throw new InvalidOperationException(body.GetType().Name),
        };
        var centre = Vector3.Transform(part.Bounds.Center, body.Transform.WorldToLocal);
        return (centre - box.Min) / box.Size;
    }

    /// <summary>Gives a standing copy the running body's shape: its scale, or its morph and collision box.</summary>
    private static void CopyShape(CharacterScaler from, CharacterScaler to)
    {
        to.Transform.LocalScale = from.Transform.LocalScale;
        if (from.GetComponentInChildren<BlendShapeRenderer>() is { } a && to.GetComponentInChildren<BlendShapeRenderer>() is { } b)
            for (int i = 0; i < a.BlendShapeCount; i++) b.SetBlendShapeWeight(i, a.GetBlendShapeWeight(i));
        ShapeKeeper.ApplyAll(to.GameObject);
        foreach (var anchor in to.GetComponentsInChildren<MorphAnchor>(true)) anchor.Apply();
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_part_stays_on_its_spot_of_the_body_through_the_run_start_squashes_power_mode_a_bounce_and_the_finish(Character.Type type)
    {
        var run = new RunFixture(level: 1);
        run.Controller.ChangeCaracter(type);
        run.Frames(2);
        var player = run.Player;
        var (body, parts) = Split(player.Character!);
        // A copy of the same character standing still in the same shape shows where each part belongs.
        var standing = GameObject.Instantiate(GameResources.Instance!.GetCharacterPrefab(type)!).GetComponent<CharacterScaler>()!;
        standing.Transform.Position = new Vector3(0f, -50f, 0f);
        var (standingBody, standingParts) = Split(standing);
        Assert.Equal(parts.Length, standingParts.Length);
        var worst = (off: 0f, part: "", pose: "");
        void Watch(string pose, float seconds)
        {
            for (int f = 0; f < (int)(seconds * 60f); f++)
            {
                run.Frames(1);
                CopyShape(player.Character!, standing);
                for (int i = 0; i < parts.Length; i++)
                {
                    var d = Vector3.Abs(OnBody(body, parts[i]) - OnBody(standingBody, standingParts[i]));
                    float off = MathF.Max(d.X, MathF.Max(d.Y, d.Z));
                    if (off > worst.off) worst = (off, parts[i].GameObject.Name, pose);
                }
            }
        }

        Watch("wait at the start", 0.3f);
        run.Tap();
        Watch("run start", 0.8f);
        player.Stop();
        player.SetScale(player.yMin, lerp: false);
        Watch("short and wide", 0.3f);
        player.SetScale(player.yMax, lerp: false);
        Watch("tall and thin", 0.3f);
        player.SetDefaultScale();
        player.Run();
        player.DebugTurnOnPowerMode();
        Watch("power mode", 0.8f);
        player.TurnOffPowerMode(false);
        Watch("power mode ends", 1.2f);
        player.JumpBack(3f);
        Watch("bounce back", 0.6f);
        player.Stop();
        player.PlayFinishAnimation();
        Watch("finish", 2f);

        Assert.True(worst.off < 0.05f, $"{type}: {worst.part} moved {worst.off:0.00} of the body's size off its spot during the {worst.pose}");
    }
}
