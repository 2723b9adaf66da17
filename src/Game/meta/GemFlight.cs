using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>
/// Gem images that bulge out from a straight line and land on a counter: started staggered within half a
/// second, each flight 0.8 to 1.2 s, each image cleaning itself up. Between 1 and 150 images fly.
/// </summary>
internal static class GemFlight
{
    public static void Fly(Vector3 from, Vector3 to, Transform parent, int count, float worldPerCanvasUnit)
    {
        int n = Math.Clamp(count, 1, 150);
        float unit = worldPerCanvasUnit <= 0f ? 1f : worldPerCanvasUnit;
        for (int i = 0; i < n; i++)
        {
            var gem = new GameObject("Gem", parent) { Layer = Layers.UI };
            RectTransform.Of(gem).Place(new Vector2(0.5f), Vector2.Zero, new Vector2(70f));
            gem.AddComponent<Image>().Sprite = Sprites.Gem;
            gem.GetComponent<Image>()!.RaycastTarget = false;
            var t = gem.Transform;
            t.Position = from;
            t.LocalScale = Vector3.Zero;
            float side = RandomSource.Value * (RandomSource.Chance(0.5f) ? 1f : -1f);
            float lift = RandomSource.Range(1f, 2f) * (RandomSource.Chance(0.5f) ? 1f : -1f);
            // The bulge is measured in the canvas's own units (a hundred to the world unit here), then placed.
            var middle = new Vector3(from.X + side * 100f * unit, from.Y + (to.Y - from.Y) * 0.5f + lift * 100f * unit, from.Z);
            float start = RandomSource.Range(0f, 0.5f), flight = RandomSource.Range(0.8f, 1.2f);
            Tween.Sequence()
                .Insert(start, t.TweenPath([middle, to], flight, PathType.CatmullRom, 10).SetEase(Ease.InCubic))
                .Insert(start, t.TweenScale(1f, RandomSource.Range(0.2f, 0.5f)).SetEase(Ease.InOutSine))
                .Insert(start + flight - 0.02f, t.TweenScale(0f, 0.1f))
                .AppendCallback(() => GameObject.Destroy(gem, 0.1f))
                .SetTarget(t);
        }
    }
}
