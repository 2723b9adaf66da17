/*
 * Checks each food target in the catalogue for a model of sensible size resting on the ground and
 * for a coloured and a grey icon. The constructor registers the target content afresh for each
 * case, and HasColour tells the two icons apart by their pixels. A last test makes sure that no
 * two targets share a mesh or an icon picture.
 */
using WobbleDash.Engine;
using WobbleDash.Engine.Render;
using WobbleDash.Tests.Core;

namespace WobbleDash.Tests.Content;

/// <summary>The food targets and their icons where the catalogue looks for them.</summary>
public class TargetContentTests
{
    public TargetContentTests()
    {
        Services.Reset();
        Resources.Clear();
        TargetContent.Register();
    }

    public static TheoryData<Var.TARGET_TYPE> AllTargets()
    {
        var data = new TheoryData<Var.TARGET_TYPE>();
        foreach (var t in Enum.GetValues<Var.TARGET_TYPE>()) data.Add(t);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllTargets))]
    public void Every_target_has_a_model_standing_on_the_ground_and_two_icons(Var.TARGET_TYPE type)
    {
        using var log = Log.Capture();
        var catalogue = GameResources.Create();
        var template = catalogue.GetTargetToCatch(type);
        Assert.NotNull(template);
        var model = template!.Instantiate();
        var mesh = model.GetComponentInChildren<MeshRenderer>()!.Mesh!;
        // The mesh's lowest point must be at height zero, give or take 0.0001, so the model
        // neither floats nor sinks.
        Assert.InRange(mesh.Bounds.Min.Y, -1e-4f, 1e-4f);
        var size = mesh.Bounds.Size;
        // Only the larger of width and height is held to the range; a flat or narrow model may be
        // small the other way.
        Assert.InRange(MathF.Max(size.X, size.Y), 0.6f, 1.4f);

        var lit = catalogue.GetTargetIcon(type, true)?.Picture;
        var grey = catalogue.GetTargetIcon(type, false)?.Picture;
        Assert.NotNull(lit);
        Assert.NotNull(grey);
        Assert.True(HasColour(lit!), $"{type}: the enabled icon has no colour");
        Assert.False(HasColour(grey!), $"{type}: the disabled icon is not grey");
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_fifteen_models_and_thirty_icons_are_all_different()
    {
        var paths = TargetContent.TemplatePaths().ToList();
        Assert.Equal(15, paths.Distinct().Count());
        Assert.Equal(15, paths.Select(p => Resources.Load(p)!.Instantiate().GetComponentInChildren<MeshRenderer>()!.Mesh).Distinct().Count());
        Assert.Equal(30, TargetContent.IconPaths().Select(p => Resources.Load<WobbleDash.Engine.UI.Sprite>(p)?.Picture).Distinct().Count());
    }

    /// <summary>
    /// Pixels are four bytes each, red, green, blue and alpha. One visible pixel with channels more
    /// than 24 apart is enough: 200, 180, 170 spreads 30 and counts as colour, 120, 120, 130
    /// spreads 10 and does not.
    /// </summary>
    private static bool HasColour(Texture t)
    {
        for (int i = 0; i < t.Pixels.Length; i += 4)
        {
            // Pixels below half opacity are passed over, so a faint edge cannot decide the result.
            if (t.Pixels[i + 3] < 128) continue;
            int r = t.Pixels[i], g = t.Pixels[i + 1], b = t.Pixels[i + 2];
            if (Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) > 24) return true;
        }
        return false;
    }
}
