/*
 * A press opens the social page for the button's type and, while that type's stored flag is still
 * 0, pays the configured gems. The payment and the ribbon's update wait half a second, but the
 * flag is written within the press itself. Refresh reads that flag to decide whether the ribbon
 * shows.
 */
using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>Opens one of the studios' social pages; the first click on each pays a gem reward.</summary>
public partial class SocialButton : Behaviour
{
    public GameObject? rewardRibbon;
    public GameObject? gemIcon;
    public Text? rewardText;
    public SocialAction type;

    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(OnClick);

    protected override void OnEnable() => Refresh();

    protected override void Start() => Refresh();

    public void OnClick()
    {
        if (type == SocialAction.Invalid)
        {
            Log.Error("Social action type is not set");
            return;
        }
        if (Var.IsIos()) OpenOnIos(type);
        else OpenURL(Address(type));

        if (Var.GetSocialRewarded(type) == 0)
        {
            int reward = Zentrik.gameConfig.social_button_reward;
            // The amount is fixed at the press; ClaimGems then credits it in full and flies a
            // third as many images, so 20 gems send 6.
            Tween.DelayedCall(0.5f, () =>
            {
                var ui = UIController.instance;
                if (ui is null) return;
                var from = gemIcon?.Transform.Position ?? Transform.Position;
                ui.ClaimGems(reward, from, ui.GemCounterPosition, Transform, false);
            }).SetTarget(this);
            // By the time this runs the flag is 1, so Refresh hides the ribbon, even if no
            // UIController was there to pay.
            Tween.DelayedCall(0.5f, Refresh).SetTarget(this);
        }
        // Set before either delayed call fires, so a second press inside the half second finds 1
        // and schedules no second payment.
        Var.SetSocialRewarded(type, 1);
    }

    public void OpenURL(string url) => Application.OpenUrl(url);

    public static string Address(SocialAction action) => action switch
    {
        SocialAction.TindraInstagram => Var.tindra_instagram,
        SocialAction.TindraFacebook => Var.tindra_fb,
        SocialAction.QuorvelInstagram => Var.quorvel_instagram,
        SocialAction.QuorvelFacebook => Var.quorvel_fb,
        _ => "",
    };

    private void Refresh()
    {
        if (rewardText is not null) rewardText.Value = "+" + Zentrik.gameConfig.social_button_reward;
        rewardRibbon?.SetActive(Var.GetSocialRewarded(type) == 0);
    }

    private static void OpenOnIos(SocialAction action)
    {
        switch (action)
        {
            case SocialAction.TindraInstagram: PlatformIOS.openTindraInstagram(); break;
            case SocialAction.TindraFacebook: PlatformIOS.openTindraFacebook(); break;
            case SocialAction.QuorvelInstagram: PlatformIOS.openQuorvelInstagram(); break;
            case SocialAction.QuorvelFacebook: PlatformIOS.openQuorvelFacebook(); break;
        }
    }
}
