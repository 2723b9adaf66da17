/*
 * Draws one character tile and turns taps on it into events. The menu fills in the id, type,
 * locked and selected fields and the two callbacks, then calls UpdateSprite when those flags
 * change, since nothing here watches them. AddJelly builds the model under a fresh holder, and
 * RotateCharacter spins that holder rather than the model. An owned tile gets its model in Start;
 * one unlocked later needs AddJelly called from outside.
 */
using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Render;
using WobbleDash.Engine.Tweening;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>
/// One character tile of the customize menu: the character's turning 3D model when owned, a lock when not,
/// a frame when selected and a highlight while the slot machine rests on it.
/// </summary>
public class CustomizeCell : Behaviour
{
    /// <summary>Model holders are scaled so a body of about two units fills a tile of three hundred.</summary>
    public const float ModelScale = 185f;

    public Image? cellImage;
    public GameObject? selectedFrame;
    public GameObject? lockedImage;
    public Sprite? lockedSprite;
    public Image? cellFill;
    public Color selectedFillColor = UiPalette.Gold;
    public Color fillColor = UiPalette.Well;
    public GameObject? target;
    public GameObject? winEffect;
    public EaseCurve? characterSelectedCurve;

    public int characterId;
    public Character.Type characterType;
    public Action<int, Character.Type> onSelectEvent = delegate { };
    public Action<bool, Character.Type> onClickEvent = delegate { };
    public GameObject? character;
    public Vector3 defaultCharacterRotation;
    public bool selected;
    public bool locked;
    public bool selectedBySlotMachine;
    public bool selectedLockedCell;

    private Renderer? _modelRenderer;
    private GameObject? _holder;

    // ----- lifecycle -----

    protected override void Start()
    {
        if (!locked && character is null) AddJelly();
    }

    // ----- operations -----

    public void OnClick()
    {
        // Raised for locked and owned tiles alike, before anything else; a locked tile stops after
        // it, with no sound. A tap on the tile already selected closes the menu instead of
        // selecting again.
        onClickEvent(locked, characterType);
        if (locked) return;
        if (selected) UIController.instance?.HideCustomizeMenu();
        else
        {
            onSelectEvent(characterId, characterType);
            RotateCharacter();
        }
        SoundSingleton.instance?.playSound("CustomizeSelect");
    }

    public void RotateCharacter()
    {
        if (_holder is null || character is null) return;
        Tween.Kill(character.Transform);
        Tween.Kill(_holder.Transform);
        // Going back to the resting angle first lets a tap during a spin start cleanly. With a
        // rest of 25 degrees the target is 385, the same facing one full turn on.
        _holder.Transform.LocalEulerAngles = defaultCharacterRotation;
        var spin = _holder.Transform.TweenLocalRotation(new Vector3(0f, defaultCharacterRotation.Y + 360f, 0f), 2f, RotationMode.FullTurns);
        if (characterSelectedCurve is not null) spin.SetEase(characterSelectedCurve);
        else spin.SetEase(Ease.OutBack);
    }

    public virtual void UpdateSprite()
    {
        // The frame serves both the character in use and a locked tile tapped to see its mission.
        selectedFrame?.SetActive(selected || selectedLockedCell);
        lockedImage?.SetActive(locked);
        // A cell won on the slot machine keeps no highlight once it is owned.
        if (cellFill is not null) cellFill.Color = locked && selectedBySlotMachine ? selectedFillColor : fillColor;
    }

    public Mission? GetMission() =>
        GameResources.Instance is { } r && r.charactersMap.TryGetValue(characterType, out var c) ? c.mission : null;

    public void AddJelly()
    {
        if (target is null) return;
        foreach (var child in target.Transform.Children.ToArray()) GameObject.DestroyImmediate(child.GameObject);
        // Cleared before spawning, so that without a template the field stays null and
        // RotateCharacter does nothing.
        character = null;
        _holder = new GameObject("Holder", target.Transform) { Layer = Layers.UI };
        var h = _holder.Transform;
        h.LocalScale = new Vector3(ModelScale);
        h.LocalPosition = new Vector3(0f, 10f, 0f);
        h.LocalEulerAngles = new Vector3(0f, 25f, 0f);
        defaultCharacterRotation = h.LocalEulerAngles;

        var model = CharacterPreview.Spawn(characterType, h);
        if (model is null) return;
        character = model;
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalRotation = Quaternion.Identity;
        _holder.SetLayerRecursively(Layers.UI);
        // One step up in the render queue draws the model after materials left at its former
        // value.
        foreach (var r in model.GetComponentsInChildren<Renderer>(true))
            if (r.Material is { } m) m.RenderQueue += 1;
        _modelRenderer = model.GetComponentInChildren<Renderer>(true);

        // A JellyScaler is looked for on the model's root only, a MeshScaler anywhere below it
        // too; a model with both gets both treatments.
        if (model.GetComponent<JellyScaler>() is { } jelly)
        {
            jelly.AddToWobbleSpeed(3f);
            model.Transform.LocalScale = new Vector3(1f, 1f, 0.5f);
            if (_modelRenderer?.Material is { } mat) mat.Color = mat.Color with { A = 1f };
        }
        if (model.GetComponentInChildren<MeshScaler>(true) is { } mesh)
        {
            mesh.UpdateSize(mesh.defaultScale, 0f);
            mesh.animateFakeWooble();
            // Mesh models come out a little smaller: 185 / 1.1 is about 168.
            h.LocalScale /= 1.1f;
        }
    }

    public void PlayWinEffect()
    {
        if (winEffect is null) return;
        winEffect.SetActive(true);
        foreach (var p in winEffect.GetComponentsInChildren<ParticleSystem>(true)) p.Play();
        // An interface burst: the rays grow out of the tile and fade.
        if (winEffect.GetComponent<Graphic>() is not { } rays) return;
        var t = winEffect.Transform;
        // Stops a burst still running, so two sets of tweens don't drive the same scale and alpha.
        Tween.Kill(t);
        Tween.Kill(rays);
        t.LocalScale = new Vector3(0.4f);
        rays.Alpha = 1f;
        t.TweenScale(new Vector3(1.6f), 0.8f).SetEase(Ease.OutCubic);
        t.TweenLocalRotation(new Vector3(0f, 0f, 90f), 0.8f, RotationMode.FullTurns);
        rays.TweenAlpha(0f, 0.8f).SetEase(Ease.InQuad).OnComplete(() => winEffect.SetActive(false));
    }
}
