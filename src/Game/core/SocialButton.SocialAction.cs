namespace WobbleDash;

// The social button itself is a screen element; its action kinds are needed by the progress store,
// whose keys are their names.
public partial class SocialButton
{
    public enum SocialAction { Invalid = 0, TindraInstagram = 1, TindraFacebook = 2, QuorvelInstagram = 3, QuorvelFacebook = 4 }
}
