/*
 * Exercises the tools that build shapes out of cubes: a former lays cubes in a line under its own
 * transform, and a generator creates formers and swaps long parts for rows of cubes. The
 * constructor gives each test cleared services and resources, then registers the character
 * content, in that order because clearing afterwards would wipe what was just registered.
 */
using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Tests.Core;

namespace WobbleDash.Tests.World;

public class CubeToolsTests
{
    public CubeToolsTests()
    {
        Services.Reset();
        Resources.Clear();
        CharacterContent.Register();
    }

    [Fact]
    public void A_line_replaces_the_former_children_with_cubes_a_step_apart()
    {
        var former = Resources.Load(CubeGenerator.FormPath)!.Instantiate().GetComponent<CubeFormer>()!;
        former.CreateLineOfCubes(5, Vector3.UnitX, new Vector3(0.5f));
        // The second line has another axis and count. Three children instead of eight prove the
        // first five are gone at once, and the step of 0.5 equals the cube's Y scale.
        former.CreateLineOfCubes(3, Vector3.UnitY, new Vector3(0.25f, 0.5f, 0.25f));
        Assert.Equal(3, former.Transform.ChildCount);
        Assert.Equal([0f, 0.5f, 1f], former.Transform.Children.Select(c => c.LocalPosition.Y));
        Assert.All(former.Transform.Children, c => Assert.Equal(new Vector3(0.25f, 0.5f, 0.25f), c.LocalScale));
    }

    [Fact]
    public void A_generator_makes_its_form_and_turns_a_long_part_into_a_row_that_fills_it()
    {
        var generator = new GameObject("generator").AddComponent<CubeGenerator>();
        var made = generator.CreateForm()!;
        Assert.Equal(10, made.Transform.ChildCount);
        // Ten cubes have nine steps between them, so 9 × 0.25 puts the last at 2.25.
        Assert.Equal(2.25f, made.Transform.GetChild(9).LocalPosition.Y, 1e-5);

        var beam = new GameObject("beam", generator.Transform);
        beam.Transform.LocalPosition = new Vector3(0, 1, 0);
        beam.Transform.LocalScale = new Vector3(2f, 0.5f, 0.5f);
        generator.replacements = [beam];
        generator.Replace();
        Assert.Empty(generator.replacements);
        var row = generator.Transform.Children.Last().GetComponent<CubeFormer>()!;
        // A beam 2 long and 0.5 thick gives 2 / 0.5 = 4 cubes. Centres start half a cube inside
        // the left end, -1 + 0.25 = -0.75, and end at 0.75.
        Assert.Equal(4, row.Transform.ChildCount);
        var first = row.Transform.GetChild(0).Position;
        var last = row.Transform.GetChild(3).Position;
        Assert.Equal(new Vector3(-0.75f, 1f, 0f), first, new Tolerance(1e-5f));
        Assert.Equal(new Vector3(0.75f, 1f, 0f), last, new Tolerance(1e-5f));
    }

    [Fact]
    public void Nothing_to_replace_is_reported_and_nothing_changes()
    {
        using var log = Log.Capture();
        var generator = new GameObject("generator").AddComponent<CubeGenerator>();
        generator.Replace();
        Assert.Contains("Replacement is missing!", log.Warnings);
        Assert.Equal(0, generator.Transform.ChildCount);
    }
}
