using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;

namespace WobbleDash;

/// <summary>A hinged flap under the prize machine's dome: swung open, it lets a ball fall into the chute.</summary>
public sealed class MachineGate : Behaviour
{
    public float degrees = 90f;
    /// <summary>Kept for the scene data; the swings have their own timings.</summary>
    public float time = 0.1f;
    public Tween anim;

    public void Toggle(bool open)
    {
        if (open) Open();
        else Close();
    }

    public void Open()
    {
        anim.Kill();
        anim = Transform.TweenLocalRotation(new Vector3(0, 0, degrees), 0.2f).SetEase(Ease.OutBack);
    }

    public void Close()
    {
        anim.Kill();
        anim = Transform.TweenLocalRotation(Vector3.Zero, 0.15f).SetEase(Ease.OutBack);
    }

    /// <summary>Whether the flap is swung away from its closed position.</summary>
    public bool IsOpen => MathF.Abs(Transform.LocalEulerAngles.Z) > 1f && MathF.Abs(Transform.LocalEulerAngles.Z - 360f) > 1f;
}
