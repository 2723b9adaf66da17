using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>Gems flying into the gem counter: each image starts a little late, bulges out to a random side and lands.</summary>
public static class UIEffects
{
    public const string GemTemplatePath = "Prefabs/Gem";
    public const int MaxImages = 150;

    /// <summary>
    /// How far one unit of a flight's bulge reaches on an interface canvas: a hundred reference units, about
    /// one gem. The offsets are given in the units of a phone-sized world; in reference units a bulge of one
    /// would not show.
    /// </summary>
    public const float CanvasUnit = 100f;

    public record struct EffectParams(
        Vector3 startPos,
        Vector3 finishPos,
        Template? template,
        Transform? parent,
        int count,
        float xOffset,
        float zOffset,
        Vector2 rotation,
        float size);

    /// <summary>Starts one flight and returns at once; the images destroy themselves when they land.</summary>
    /// <returns>The images made (tests count them).</returns>
    public static List<GameObject> flyToObject(EffectParams p)
    {
        var made = new List<GameObject>();
        int n = Math.Clamp(p.count, 1, MaxImages);
        var template = p.template ?? Resources.Load(GemTemplatePath);
        if (template is null)
        {
            Log.Error("Missing object with name " + GemTemplatePath);
            return made;
        }
        float unit = p.parent is not null && Canvas.RootOf(p.parent.GameObject) is { } canvas
            ? CanvasUnit * canvas.Transform.LossyScale.X
            : 1f;

        for (int i = 0; i < n; i++)
        {
            var gem = GameObject.Instantiate(template, p.parent);
            made.Add(gem);
            var t = gem.Transform;
            t.Position = p.startPos;
            t.LocalScale = Vector3.Zero;

            float r1 = RandomSource.Value;
            bool s1 = RandomSource.Chance(0.5f);
            float r2 = RandomSource.Range(1f, 2f);
            bool s2 = RandomSource.Chance(0.5f);
            var middle = new Vector3(
                p.startPos.X + (p.xOffset + (s1 ? r1 : -r1)) * unit,
                p.startPos.Y + (p.finishPos.Y - p.startPos.Y) * 0.5f + (s2 ? r2 : -r2) * unit,
                p.startPos.Z + p.zOffset * unit);

            float a = RandomSource.Range(0f, 0.5f);
            float d = RandomSource.Range(0.8f, 1.2f);
            var seq = Tween.Sequence().SetTarget(t);
            seq.Insert(a, t.TweenPath([middle, p.finishPos], d, PathType.CatmullRom, 10).SetEase(Ease.InCubic));
            seq.Join(t.TweenScale(new Vector3(p.size), RandomSource.Range(0.2f, 0.5f)).SetEase(Ease.InOutSine));
            seq.Insert(a + d - 0.02f, t.TweenScale(Vector3.Zero, 0.1f));
            seq.OnComplete(() => GameObject.Destroy(gem, 0.1f));

            if (p.rotation != Vector2.Zero)
            {
                float sign = RandomSource.Chance(0.5f) ? 1f : -1f;
                float angle = RandomSource.Range(p.rotation.X, p.rotation.Y);
                seq.Insert(a, t.TweenLocalRotation(new Vector3(0, 0, sign * angle), d, RotationMode.AroundLocalAxes).SetEase(Ease.InCubic));
            }
        }
        return made;
    }
}
