using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>Tells the player, once each time, that progress stopped being saved or is saved again.</summary>
public static class SaveNotice
{
    public const string CannotSave = "Progress can't be saved";
    public const string SavedAgain = "Progress is saved again";

    public static void Show(bool savingWorks) => Post(savingWorks ? SavedAgain : CannotSave);

    private static void Post(string text) => Notices.Post(text);
}
