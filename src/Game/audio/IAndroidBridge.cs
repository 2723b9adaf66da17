namespace WobbleDash;

/// <summary>
/// The slice of the Android Java bridge that haptics needs: static int fields of a Java class, and the
/// runtime's player view reached through the current activity. Desktop builds have none.
/// </summary>
public interface IAndroidBridge
{
    int GetStaticInt(string className, string fieldName);

    /// <summary>The player view of the current activity, or null when there is none.</summary>
    IAndroidView? GetPlayerView();
}

/// <summary>An android.view.View as far as haptics is concerned.</summary>
public interface IAndroidView
{
    bool performHapticFeedback(int feedbackConstant, int flags);
    bool isHapticFeedbackEnabled();
}
