/*
 * Presents a newly earned character: ShowPopup fades the background in, fires the particles, fills
 * the mission text, springs the parts in one after another and spins a freshly spawned model. It
 * also makes the character the current one and unlocks its customize cell. OnOkClick removes the
 * model and hands control back to the UI controller.
 */
using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Render;
using WobbleDash.Engine.Tweening;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>The full-screen "new character" announcement for a legendary character earned by its mission.</summary>
public sealed class UnlockedCharacterPopup : Behaviour
{
    public GameObject? characterWrapper;
    public CanvasGroup? background;
    public GameObject? popup;
    public GameObject? newCharacterText;
    public GameObject? beams;
    public GameObject? characterFrame;
    public GameObject? okButton;
    public GameObject? explosion;
    public Text? missionText;
    public GameplayController? gameplayController;
    public EaseCurve? characterSelectedCurve;

    public Vector3 defaultRotation;
    public GameObject? character;
    public Character.Type typeUnlocked;

    public void ShowPopup(Character.Type type)
    {
        SoundSingleton.instance?.playSound("NewCharPopUp");
        typeUnlocked = type;
        GameObject.SetActive(true);
        if (background is not null)
        {
            Tween.Kill(background);
            // Alpha restarts from 0 once the old fade is stopped, so a repeated showing fades in
            // again.
            background.Alpha = 0f;
            background.TweenAlpha(1f, 0.3f);
        }
        if (explosion is not null)
        {
            explosion.SetActive(true);
            foreach (var p in explosion.GetComponentsInChildren<ParticleSystem>(true)) p.Play();
        }

        var mission = GameResources.Instance is { } r && r.charactersMap.TryGetValue(type, out var c) ? c.mission : null;
        if (missionText is not null) MissionInfoWrapper.ShowDescription(missionText, mission);

        // The delays stagger the entrance: the panel starts at 0.4 s, the beams and button last at
        // 0.8 s, settling by 1.3 s.
        Var.ShowElement(popup, 0.4f, 0.5f);
        Var.ShowElement(newCharacterText, 0.5f, 0.5f);
        Var.ShowElement(characterFrame, 0.6f, 0.5f);
        Var.ShowElement(beams, 0.8f, 0.5f);
        Var.ShowElement(okButton, 0.8f, 0.5f);

        // A popup shown again without OK still holds the earlier model, which must go before the
        // field is overwritten.
        if (character is not null) GameObject.Destroy(character);
        character = characterWrapper is null ? null : CharacterPreview.Spawn(type, characterWrapper.Transform);
        if (character is not null)
        {
            character.GetComponentInChildren<MeshScaler>(true)?.animateFakeWooble();
            // Read before the spin starts, as its base: a resting Y of 180 gives a target of 540,
            // one full turn back to the same heading.
            defaultRotation = character.Transform.LocalEulerAngles;
            character.SetLayerRecursively(Layers.UI);
            var spin = character.Transform.TweenLocalRotation(new Vector3(0f, defaultRotation.Y + 360f, 0f), 3f, RotationMode.FullTurns).SetDelay(0.7f);
            if (characterSelectedCurve is not null) spin.SetEase(characterSelectedCurve);
            else spin.SetEase(Ease.OutBack);
        }

        // The switch happens as the popup opens; it does not wait for OK.
        gameplayController?.ChangeCaracter(type);
        UIController.instance?.UnlockCustomizeCell(type);
    }

    public void OnOkClick()
    {
        explosion?.SetActive(false);
        if (character is not null) GameObject.Destroy(character);
        character = null;
        UIController.instance?.HideCharacterUnlockedPopup();
        UIController.instance?.ShowCharacterUnlockedPopup();
    }
}
