using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Render;

namespace WobbleDash;

/// <summary>
/// The game scene "Main", built by code on every load: the camera rig with its two poses, the light, the
/// sky with the level colour variants and the special gradients, the track at the origin, the gameplay
/// controller and the interface. The whole tree is made inactive and switched on at the end, so every
/// part wakes up with its references already set, as a loaded scene would.
/// </summary>
public static class MainScene
{
    public const string Name = "Main";

    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build()
    {
        GameResources.Create();
        var scene = new GameObject("Main", active: false);
        new GameObject("TrackGameStart", scene.Transform).AddComponent<TrackApplicationLoaded>();

        var rig = BuildCamera(scene.Transform, out var cameraGameplay);
        BuildLight(scene.Transform);
        BuildBackground(scene.Transform);
        var generator = TrackContent.CreateWorldGenerator(scene.Transform, Resources.Load(RunContent.RubyPath), Resources.Load(TrackContent.GemRushColumnPath));
        // Each piece sits a little lower than the one before, so the body drops onto the next floor instead of
        // catching its edge; a resting body sinks a few millimetres into the floor, more at speed.
        if (generator.paths?.GetComponent<PathHelper>() is { } layout) layout.downOffset = 0.02f;

        var controllerGo = new GameObject("GameplayController", scene.Transform);
        controllerGo.AddComponent<TargetController>();
        var controller = controllerGo.AddComponent<GameplayController>();
        controller.generator = generator;
        controller.cameraFollow = rig;
        controller.cameraGameplay = cameraGameplay;

        // The interface: the heads-up row, the run's screens over it, the meta game's popups and rewards, and the focus ring over everything.
        var ui = RunHud.Build(scene.Transform, controller);
        RunScreens.Build(ui.ui.Transform, ui.ui, controller, controllerGo.GetComponent<TargetController>());
        MenuPopups.Build(ui.ui, controller);
        controller.tutorial = ui.tutorial;
        RewardScreens.AddToScene(scene.Transform, ui.ui, controller);
        UiKit.FocusRing(scene.Transform);

        scene.SetActive(true);
    }

    /// <summary>Where the rig stands before the run: above the body's start, at its following height.</summary>
    public static readonly Vector3 RigStart = new(0f, 0.6f + 1.48275f, 2f);

    private static CameraFollow BuildCamera(Transform parent, out CameraGameplay gameplay)
    {
        var rigGo = new GameObject("CameraRig", parent);
        rigGo.Transform.Position = RigStart;
        var rig = rigGo.AddComponent<CameraFollow>();

        // Poses in the rig's space: the rig rides 1.48 above the body's feet.
        // The menu looks at the body's face (it faces the camera that follows it) from low and to the side.
        var menu = Pose(rigGo.Transform, "transform_on_menu", new Vector3(2.3f, -0.1f, -4.0f), new Vector3(-0.3f, -0.55f, 0.8f));
        var play = Pose(rigGo.Transform, "transform_on_gameplay", new Vector3(0f, 2.7f, -6.6f), new Vector3(0f, -0.6f, 5.5f));

        var camGo = new GameObject("Main Camera", rigGo.Transform) { Tag = Camera.MainCameraTag };
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 58f;
        cam.FarClipPlane = 110f;
        cam.FogStart = 60f;
        cam.FogEnd = 105f;
        gameplay = camGo.AddComponent<CameraGameplay>();
        gameplay.transform_on_menu = menu;
        gameplay.transform_on_gameplay = play;
        camGo.Transform.SetLocalPositionAndRotation(menu.Transform.LocalPosition, menu.Transform.LocalRotation);
        return rig;
    }

    private static GameObject Pose(Transform rig, string name, Vector3 position, Vector3 lookAt)
    {
        var go = new GameObject(name, rig);
        go.Transform.SetLocalPositionAndRotation(position, Mathx.LookRotation(lookAt - position));
        return go;
    }

    private static void BuildLight(Transform parent)
    {
        var light = new GameObject("Directional Light", parent).AddComponent<Light>();
        light.Transform.Rotation = Mathx.LookRotation(Vector3.Normalize(new Vector3(-0.35f, -0.75f, 0.55f)));
        light.Intensity = 0.6f;
        light.AmbientSky = new Color(0.70f, 0.68f, 0.80f);
        light.AmbientGround = new Color(0.50f, 0.44f, 0.56f);
    }

    private static void BuildBackground(Transform parent)
    {
        var go = new GameObject("Background", parent);
        new GameObject("Gradient", go.Transform).AddComponent<SkyGradient>();
        var colors = go.AddComponent<GradientColors>();
        colors._colorVariants.AddRange(SkyPalette.LevelVariants());
        foreach (var (type, g) in SkyPalette.Specials()) colors.gradients[type] = g;
    }
}
