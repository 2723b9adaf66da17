/*
 * Turns progress events into marker positions. While enabled it listens to the controller's two
 * progress events and to ActionSystem.OnCatched; progress is a fraction of the width of the
 * distance rectangle. The target's marker disappears when the target is caught or its progress
 * passes 1.
 */
using WobbleDash.Engine;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>The progress strip: the body's marker and the chase target's marker slide along it.</summary>
public sealed class LevelProgress : Behaviour
{
    public RectTransform? player;
    public RectTransform? target;
    public RectTransform? distance;
    public GameplayController? gameplayController;

    /// <summary>The strip's fill, if it has one; it follows the body's marker.</summary>
    public Image? fill;

    protected override void OnEnable()
    {
        if (gameplayController is not null)
        {
            // The controller has to be assigned before this runs and stay the same until
            // OnDisable, which unsubscribes from whatever the field holds then.
            gameplayController.onPlayerProgress += UpdatePlayerProgress;
            gameplayController.onTargetProgress += UpdateTargetProgress;
        }
        ActionSystem.OnCatched += RemoveTarget;
        if (target?.Transform.Find("Icon")?.GameObject.GetComponent<Image>() is { } icon && GameResources.Instance is { } catalogue)
            icon.Sprite = catalogue.GetTargetIcon(catalogue.getCurrentTargetToCatchType(), true);
    }

    protected override void OnDisable()
    {
        if (gameplayController is not null)
        {
            gameplayController.onPlayerProgress -= UpdatePlayerProgress;
            gameplayController.onTargetProgress -= UpdateTargetProgress;
        }
        ActionSystem.OnCatched -= RemoveTarget;
    }

    public void UpdatePlayerProgress(float progress)
    {
        Place(player, progress);
        if (fill is not null) fill.FillAmount = Mathx.Clamp01(progress);
    }

    public void UpdateTargetProgress(float progress)
    {
        // Exactly 1 still places the marker, at the strip's end.
        if (progress > 1f)
        {
            RemoveTarget();
            return;
        }
        Place(target, progress);
    }

    public void RemoveTarget()
    {
        // Hides by alpha alone, so the object stays active; a marker without a CanvasGroup is left
        // as it is.
        if (target?.GameObject.GetComponent<CanvasGroup>() is { } g) g.Alpha = 0f;
    }

    private void Place(RectTransform? marker, float progress)
    {
        if (marker is null || distance is null) return;
        // On a strip 400 wide, 0.25 gives 100. Unlike the fill, this is not clamped.
        marker.AnchoredX = progress * distance.Width;
    }
}
