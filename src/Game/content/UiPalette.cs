using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>
/// Every named colour of the interface, defined once: the kit's (<see cref="UiKit"/>) and those of the
/// screens that have a look of their own (the prize machine, the chest, the customize tiles, the shape
/// hints). Where a screen's shade differs from the kit's it is named for its use (MachineGold beside Gold),
/// so the look stays as it was drawn. The 3D models' colours are <see cref="ModelPalette"/>'s.
/// </summary>
public static class UiPalette
{
    // The kit's: buttons, ribbons, labels, panels.
    public static readonly Color Green = new(0.36f, 0.86f, 0.33f);
    public static readonly Color Orange = new(1f, 0.64f, 0.18f);
    public static readonly Color Blue = new(0.40f, 0.62f, 1f);
    public static readonly Color Pink = new(1f, 0.45f, 0.62f);
    public static readonly Color Purple = new(0.62f, 0.42f, 0.95f);
    public static readonly Color Red = new(1f, 0.36f, 0.40f);
    public static readonly Color Grey = new(0.62f, 0.60f, 0.70f);
    /// <summary>Dark text on light panels.</summary>
    public static readonly Color Ink = new(0.35f, 0.22f, 0.58f);
    public static readonly Color Gold = new(1f, 0.86f, 0.30f);
    public static readonly Color PanelWhite = new(1f, 0.98f, 1f);
    /// <summary>The sunk rows and cells of a panel: settings rows, target cells, customize tiles.</summary>
    public static readonly Color Well = new(0.93f, 0.90f, 0.99f);
    /// <summary>The layer behind a popup.</summary>
    public static readonly Color Dim = new(0.18f, 0.07f, 0.32f, 0.55f);
    public static readonly Color ShadowTint = new(0.30f, 0.12f, 0.45f, 0.40f);
    /// <summary>The see-through plates of the heads-up row.</summary>
    public static readonly Color Hud = new(0.30f, 0.16f, 0.52f, 0.38f);

    /// <summary>The scene fader's colour, between levels and after the loading screen.</summary>
    public static readonly Color SceneFade = new(0.05f, 0.05f, 0.05f, 1f);

    // The fever bar: filling, and once power mode is on.
    public static readonly Color FeverIdle = new(0.45f, 0.9f, 0.45f);
    public static readonly Color FeverPower = new(1f, 0.25f, 0.3f);

    /// <summary>A level complete screen's cell of a caught target.</summary>
    public static readonly Color CaughtBlue = new(35 / 255f, 155 / 255f, 1f);

    // The customize menu's tiles (an ordinary one is a Well).
    public static readonly Color TileWon = new(1f, 0.92f, 0.55f);
    public static readonly Color LegendaryTile = new(0.99f, 0.93f, 0.78f);
    /// <summary>The backdrop of the gallery's previews, near a customize-menu cell's shade, so a model is judged where it will sit.</summary>
    public static readonly Color MenuCell = Color.Hex("#EBDDFF");

    /// <summary>The first level's shape hints.</summary>
    public static readonly Color Hologram = new(0.30f, 0.88f, 1f, 0.72f);

    // The prize machine: deeper, warmer shades than the kit's, on a dark popup of its own.
    public static readonly Color MachinePurple = new(0.42f, 0.25f, 0.78f);
    public static readonly Color MachineDeepPurple = new(0.22f, 0.11f, 0.45f);
    public static readonly Color MachineGold = new(1f, 0.78f, 0.22f);
    public static readonly Color MachineGreen = new(0.30f, 0.82f, 0.36f);
    public static readonly Color MachinePink = new(1f, 0.45f, 0.72f);

    // The chest drawn on the chest offer.
    public static readonly Color ChestWood = new(0.78f, 0.44f, 0.22f);
    public static readonly Color ChestWoodDark = new(0.55f, 0.28f, 0.14f);
    public static readonly Color ChestBand = new(1f, 0.8f, 0.25f);
}
