using System.Numerics;

namespace WobbleDash.Engine.Tweening;

/// <summary>A tween that moves or turns a transform in world space, or in its parent's with <see cref="Local"/>.</summary>
internal abstract class PlacementTween : TweenCore
{
    internal Transform? Transform;
    internal bool Local;

    protected Vector3 CurrentPosition
    {
        get => Local ? Transform!.LocalPosition : Transform!.Position;
        set
        {
            if (Local) Transform!.LocalPosition = value;
            else Transform!.Position = value;
        }
    }

    protected Quaternion CurrentRotation
    {
        get => Local ? Transform!.LocalRotation : Transform!.Rotation;
        set
        {
            if (Local) Transform!.LocalRotation = value;
            else Transform!.Rotation = value;
        }
    }

    internal override void Clear()
    {
        base.Clear();
        Transform = null;
        Local = false;
    }
}
