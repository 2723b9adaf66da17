/*
 * Checks tweens on material parameters and on a camera's field of view, including how they stop
 * when killed by target or when the camera is destroyed.
 */
using WobbleDash.Engine.Render;
using WobbleDash.Engine.Tweening;

namespace WobbleDash.Engine.Tests.Tweening;

public class RenderTweenTests
{
    public RenderTweenTests() => TestRuntime.Reset();

    [Fact]
    public void Material_parameters_tween_and_stop_by_material()
    {
        var material = new Material(Shader.Jelly, Color.White);
        material.SetFloat("_Amplitude", 0f);
        material.TweenColor(new Color(0.2f, 0.4f, 0.6f, 0.5f), 0.5f);
        var wobble = material.TweenFloat("_Amplitude", 1f, 2f);
        TestRuntime.Run(0.5f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), material.Color);
        // The 0.5 s colour tween has already finished, so only the 2 s amplitude tween is left to
        // count.
        Assert.Equal(1, Tween.Kill(material));
        Assert.False(wobble.IsActive);
        // Stopped a quarter of the way through, the value must stay between its ends and not jump
        // to either.
        Assert.InRange(material.GetFloat("_Amplitude"), 0.1f, 0.9f);
    }

    [Fact]
    public void A_relative_field_of_view_pulse_and_its_camera_going_away()
    {
        var camera = new GameObject("cam").AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.TweenFieldOfView(5f, 0.15f).SetRelative().SetEase(Ease.OutSine);
        TestRuntime.Run(0.2f);
        // Relative: 60 + 5 = 65.
        Assert.Equal(65f, camera.FieldOfView);

        var back = camera.TweenFieldOfView(60f, 1f);
        GameObject.Destroy(camera.GameObject);
        // The tween gets a few frames to notice that its target is gone.
        TestRuntime.Run(0.1f);
        Assert.False(back.IsActive);
    }
}
