using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.UI;
using static WobbleDash.UiKit;

namespace WobbleDash;

/// <summary>
/// The template of the gem image that flies from a reward to the gem counter (<see cref="UIEffects.flyToObject"/>),
/// cloned by the result screens; the screens themselves are built by <see cref="RunScreens"/> and its siblings.
/// </summary>
public static class FlyingGemTemplate
{
    public static void Register()
    {
        Resources.Register(UIEffects.GemTemplatePath, root =>
        {
            root.Layer = Layers.UI;
            RectTransform.Of(root).Place(new Vector2(0.5f), Vector2.Zero, new Vector2(96, 96));
            Img(root, Sprites.Gem, catches: false);
        });
    }
}
