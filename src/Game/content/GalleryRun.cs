using WobbleDash.Engine;
using WobbleDash.Engine.Render;

namespace WobbleDash;

/// <summary>
/// The --gallery run: every character (three poses and a menu cell), target, icon, projectile and track
/// piece drawn alone to a PNG in the given folder, with a progress line now and then. Needs a window.
/// </summary>
public static class GalleryRun
{
    public static bool SaveAll(string directory)
    {
        directory = Path.GetFullPath(directory);
        int saved = 0, failed = 0;
        var pictures = ContentGallery.Items().ToList();
        var models = new List<(string file, Template template)>();
        // Projectiles fly nose first, so they are drawn from the side rather than head on.
        foreach (var t in ProjectileContent.AllProjectileTemplates())
            pictures.Add(new ContentGallery.Item("projectiles/" + t.Name, () => ProjectileContent.DrawForGallery(t, 512, UiPalette.MenuCell)));
        foreach (var t in TrackContent.AllPieceTemplates()) models.Add(("pieces/" + (t.Path ?? t.Name).Replace("Prefabs/Obstacles/", "", StringComparison.Ordinal), t));

        int total = pictures.Count + models.Count, done = 0;
        Log.Info($"gallery: drawing {total} pictures into {directory}");
        foreach (var item in pictures)
        {
            var path = Prepare(directory, item.File);
            var picture = item.Draw();
            Count(picture is not null && picture.SavePng(path), path);
        }
        foreach (var (file, template) in models)
            Count(Gallery.SaveTemplate(template, Prepare(directory, file), 512, 512, UiPalette.MenuCell), file);
        Log.Info($"gallery: {saved} saved, {failed} failed");
        return failed == 0;

        void Count(bool ok, string what)
        {
            if (ok) saved++;
            else
            {
                failed++;
                Log.Error($"gallery: could not draw {what}");
            }
            if (++done % 25 == 0) Log.Info($"gallery: {done}/{total}");
        }
    }

    private static string Prepare(string directory, string file)
    {
        var path = Path.Combine(directory, file + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        return path;
    }
}
