/*
 * Builds each character through the game's catalogue and checks the instance: the scaler for its
 * category, a drawn shape that matches its collider, and a look of its own. Legendary characters
 * are also made to shoot, with a recording projectile swapped in and the frame loop stepped around
 * the firing moment. The constructor clears the services and resources and registers the content
 * again, and Build depends on that registration.
 */
using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Physics;
using WobbleDash.Engine.Render;
using WobbleDash.Tests.Core;

namespace WobbleDash.Tests.Content;

/// <summary>The 39 character templates as the catalogue finds them, built as the game builds them.</summary>
public class CharacterContentTests
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so this runs before each one and no case
    /// inherits another's templates. AllTypes is static and may run earlier, which is fine because
    /// it reads only the enum.
    /// </summary>
    public CharacterContentTests()
    {
        Services.Reset();
        Resources.Clear();
        ProjectileContent.Register();
        CharacterContent.Register();
    }

    public static TheoryData<Character.Type> AllTypes()
    {
        var data = new TheoryData<Character.Type>();
        foreach (var t in Enum.GetValues<Character.Type>()) data.Add(t);
        return data;
    }

    /// <summary>
    /// Makes a new catalogue and a new instance per call, and fails here, with a clear assert, when
    /// a type has no template.
    /// </summary>
    private static (Character record, GameObject model) Build(Character.Type type)
    {
        var catalogue = GameResources.Create();
        var template = catalogue.GetCharacterPrefab(type);
        Assert.NotNull(template);
        return (catalogue.charactersMap[type], template!.Instantiate());
    }

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void Every_character_has_a_template_with_the_scaler_of_its_category(Character.Type type)
    {
        var (record, model) = Build(type);
        var scaler = model.GetComponent<CharacterScaler>();
        Assert.NotNull(scaler);
        var expected = record.category switch
        {
            Character.Category.Default => typeof(JellyScaler),
            Character.Category.Legendary => typeof(LegendaryScaler),
            _ => typeof(MeshScaler),
        };
        // Compares the exact type, so a scaler derived from the expected one does not pass.
        Assert.Equal(expected, scaler!.GetType());
        Assert.NotEmpty(model.GetComponentsInChildren<Collider>(true));
    }

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void At_both_ends_of_the_range_the_drawn_shape_is_the_collider_box(Character.Type type)
    {
        var (_, model) = Build(type);
        var scaler = model.GetComponent<CharacterScaler>()!;
        foreach (float size in new[] { scaler.yMin, scaler.GetPreferedScale(), scaler.yMax })
        {
            scaler.UpdateSize(size, 0f);
            var (drawn, box) = DrawnAndCollider(model, scaler);
            // The whole silhouette (ears, beaks and hats included) fills the box the gap is judged by.
            Assert.True(MathF.Abs(drawn.Size.X - box.Size.X) <= 0.03f * box.Size.X + 1e-3f, $"{type} at {size}: drawn width {drawn.Size.X}, box {box.Size.X}");
            Assert.True(MathF.Abs(drawn.Size.Y - box.Size.Y) <= 0.03f * box.Size.Y + 1e-3f, $"{type} at {size}: drawn height {drawn.Size.Y}, box {box.Size.Y}");
            Assert.True(MathF.Abs(drawn.Min.Y - box.Min.Y) <= 0.02f, $"{type} at {size}: stands at {drawn.Min.Y}, box at {box.Min.Y}");
            // Width and height trade off so that their sum stays at yMin + yMax: with limits of
            // 0.5 and 2, a height of 0.5 goes with a width of 2.
            Assert.Equal(new Vector2(scaler.yMin + scaler.yMax - size, size), new Vector2(scaler.GetWorldScale().X, scaler.GetWorldScale().Y));
        }
    }

    /// <summary>The drawn box of the body (the morphed mesh, or the jelly's body) and the collider's box, in the model's space.</summary>
    private static (Bounds drawn, Bounds box) DrawnAndCollider(GameObject model, CharacterScaler scaler)
    {
        if (scaler is MeshScaler)
        {
            var morph = model.GetComponentInChildren<BlendShapeRenderer>()!;
            // The mesh holds the morphed shape only after baking, so its bounds must not be read
            // before this.
            morph.Bake();
            var collider = model.Transform.FindDeep("ColliderScaler")!;
            var c = collider.GetComponent<BoxCollider>()!;
            var s = collider.LocalScale;
            // The morph already carries the size, so only the collider is multiplied by its scale.
            // Bounds takes a centre and half-sizes, hence the 0.5.
            return (morph.Mesh!.Bounds, new Bounds(c.Center * s, c.Size * s * 0.5f));
        }
        // Here the mesh and the collider sit on the same object and stretch with it, so both are
        // multiplied by the root's scale.
        var body = model.GetComponent<MeshRenderer>()!;
        var box = model.GetComponent<BoxCollider>()!;
        var scale = model.Transform.LocalScale;
        var b = body.Mesh!.Bounds;
        return (new Bounds(b.Center * scale, b.Extents * scale), new Bounds(box.Center * scale, box.Size * scale * 0.5f));
    }

    [Fact]
    public void Every_legendary_character_has_fire_points_on_itself_and_something_to_fire()
    {
        var legendary = Enum.GetValues<Character.Type>().Where(t => GameResources.Create().charactersMap[t].category == Character.Category.Legendary).ToList();
        Assert.Equal(9, legendary.Count);
        var kinds = new HashSet<Type>();
        foreach (var type in legendary)
        {
            var (_, model) = Build(type);
            var scaler = model.GetComponent<LegendaryScaler>()!;
            Assert.NotEmpty(scaler.firePoints);
            // The points must belong to this instance; references still aimed at the template
            // would place shots away from the character.
            Assert.All(scaler.firePoints, p => Assert.True(p.Transform.IsChildOf(model.Transform), $"{type}: fire point outside the character"));
            Assert.NotNull(scaler.projectile);
            var projectile = scaler.projectile!.GetComponent<Projectile>();
            Assert.NotNull(projectile);
            kinds.Add(projectile!.GetType());
            Assert.NotNull(model.GetComponentInChildren<WobbleDash.Engine.Animation.Animator>());
        }
        Assert.Equal(3, kinds.Count);
    }

    /// <summary>
    /// Records each flight instead of moving. The list is static because the scaler creates the
    /// projectiles itself and the test never holds them, so it must be cleared before each case.
    /// </summary>
    private sealed class Probe : Projectile
    {
        public static readonly List<(Component player, ObstaclePassEffect gap, GameObject from)> Flights = [];
        public override void FlyTowards(Component player, ObstaclePassEffect effect, GameObject exitPoint) => Flights.Add((player, effect, exitPoint));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_shoot_animation_fires_one_projectile_per_fire_point_at_the_gap_at_its_firing_moment(bool once)
    {
        Probe.Flights.Clear();
        var (_, model) = Build(Character.Type.Panda);
        var scaler = model.GetComponent<LegendaryScaler>()!;
        scaler.projectile = Resources.Register("Tests/Probe", root => root.AddComponent<Probe>());
        var gap = new GameObject("gap").AddComponent<ObstaclePassEffect>();
        var player = new GameObject("player").AddComponent<Probe>();
        var animator = model.GetComponentInChildren<WobbleDash.Engine.Animation.Animator>()!;

        scaler.PlayShootAnimation(player, gap, once);
        Assert.Equal(once, animator.GetBool(LegendaryScaler.HolsterBool));
        // Stops 0.05 s short of the firing moment. Rounding up adds less than one frame, about
        // 0.017 s, so nothing may have fired yet; the next 0.1 s carries the animation past it.
        Step(LegendaryCharacters.FiringMoment - 0.05f);
        Assert.Empty(Probe.Flights);
        Step(0.1f);
        Assert.Equal(scaler.firePoints.Length, Probe.Flights.Count);
        Assert.All(Probe.Flights, f => Assert.Same(gap, f.gap));
        // Compares in order, so each projectile must leave from its own fire point and in the
        // sequence of the array.
        Assert.Equal(scaler.firePoints, Probe.Flights.Select(f => f.from));
        Step(1.5f);
        Assert.Equal(scaler.firePoints.Length, Probe.Flights.Count);
        // A single shot holsters by itself, while the other mode keeps aiming until StopShooting
        // is called.
        Assert.Equal(once ? "Rest" : "Aim", animator.CurrentState);
        scaler.StopShooting();
        Step(1f);
        Assert.Equal("Rest", animator.CurrentState);
    }

    private static void Step(float seconds)
    {
        // Rounds up, so at least the requested time passes.
        for (int i = 0; i < (int)MathF.Ceiling(seconds * 60f); i++) FrameLoop.RunFrame(1f / 60f);
    }

    [Fact]
    public void The_characters_are_each_their_own_design()
    {
        var meshes = new List<Mesh>();
        foreach (var type in Enum.GetValues<Character.Type>())
        {
            var (_, model) = Build(type);
            // Takes the unmorphed base mesh where there is one and falls back to the plain
            // renderer's mesh otherwise.
            meshes.Add(model.GetComponentInChildren<BlendShapeRenderer>()?.Shapes?.Base
                ?? model.GetComponentInChildren<MeshRenderer>()!.Mesh!);
        }
        // Casts 0 to 5 to the enum, so the six jellies must remain its first values. They are told
        // apart by colour, since the mesh check below leaves them out.
        var jellyColours = Enumerable.Range(0, 6).Select(i => GameResources.Create().GetCharacterPrefab((Character.Type)i)!.Instantiate()
            .GetComponent<MeshRenderer>()!.SharedMaterial!.Color).ToHashSet();
        Assert.Equal(6, jellyColours.Count);
        var rigged = meshes.Where(m => m.Name != "jelly body").ToList();
        // Meshes count as different when their vertex count or name differs: 39 characters less 6
        // jellies leave 33, and one shared pair would lower the count.
        Assert.Equal(33, rigged.Select(m => (m.VertexCount, m.Name)).Distinct().Count());
    }
}
