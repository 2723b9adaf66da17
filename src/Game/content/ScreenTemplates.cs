/*
 * Registers a builder under the gem template path that turns a bare root into a 96 by 96 gem
 * image, with raycasts off so that it can't catch presses itself.
 */
using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>Templates the screens clone: the flying gem image.</summary>
public static class ScreenTemplates
{
    public static void Register()
    {
        Resources.Register(UIEffects.GemTemplatePath, root =>
        {
            root.Layer = Layers.UI;
            RectTransform.Of(root).Place(new Vector2(0.5f), Vector2.Zero, new Vector2(96, 96));
            var image = root.AddComponent<Image>();
            image.Sprite = Sprites.Gem;
            image.RaycastTarget = false;
        });
    }
}
