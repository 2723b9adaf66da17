using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>Tells the player, once each time, that progress stopped being saved or is saved again.</summary>
public static class SaveNotice
{
    public const string CannotSave = "Progress can't be saved";
    public const string SavedAgain = "Progress is saved again";

    public static void Show(bool savingWorks)
    {
        if (savingWorks) Notices.Post("notice_saved_again", SavedAgain);
        else Notices.Post("notice_cannot_save", CannotSave);
    }
}
