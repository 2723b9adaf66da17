using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;

namespace WobbleDash;

/// <summary>Removes its object <see cref="time"/> seconds of real time after it starts (one-off effects clean up after themselves).</summary>
public sealed class DestroyAfter : Behaviour
{
    public float time = 2f;

    protected override void Start()
    {
        var go = GameObject;
        Tween.DelayedCall(time, () => GameObject.Destroy(go), ignoreTimeScale: true).SetTarget(this);
    }
}
