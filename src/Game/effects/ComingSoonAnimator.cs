using WobbleDash.Engine;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>
/// The sounds of the coming-soon character's reveal, called by its animation's events. The reveal (the
/// clip "Reveal" of the character's <see cref="ClipAnimator"/>) plays each time the character comes into
/// view, so it is heard when the player swipes to its page and not while the page waits off screen.
/// </summary>
public sealed class ComingSoonAnimator : Behaviour
{
    public const string RevealClip = "Reveal";

    private bool _inView;

    protected override void Update()
    {
        bool inView = RectTransform.Of(GameObject).CentreInView;
        if (inView && !_inView) GetComponent<ClipAnimator>()?.Play(RevealClip);
        _inView = inView;
    }

    protected override void OnDisable() => _inView = false;

    public void BeforeSpin() => SoundSingleton.instance?.playSound("DeadPoolOpenSoon");

    public void Spin() => SoundSingleton.instance?.playSound("DeadPoolSoonSpin");
}
