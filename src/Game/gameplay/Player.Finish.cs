using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Physics;
using WobbleDash.Engine.Tweening;

namespace WobbleDash;

// The finish: the win's squash, spinning leap and landing burst, played once the body is through the finish
// trigger.
public sealed partial class Player
{
    /// <summary>The win: a squash, a spinning leap forward, a landing burst. The controller waits for it to end.</summary>
    public Sequence PlayFinishAnimation()
    {
        SoundSingleton.instance?.playSound("ReachFinish");
        Taptic.Trigger(1);
        _character?.UpdateBouncines(0.65f);
        var seq = Tween.Sequence().SetTarget(this);
        if (_character is null) return seq;
        var model = _character.Transform;
        float to = _character.GetPreferedScale();
        bool rigged = _character is MeshScaler;

        seq.Append(rigged
            ? Tween.To(() => _currentSize, SetSizeNow, yMin, 0.2f)
            : model.TweenScale(new Vector3(yMax, yMin, 0.5f), 0.2f));
        // Only the body is held in place here. A character's children are parts worn on its model (a jelly's
        // face, a hat, the rigged mesh at the origin), none of which any pose moves, so none is put back: put
        // back to the model's origin, a jelly's face would drop to its feet.
        seq.AppendCallback(() =>
        {
            if (_rb is not null) _rb.Constraints |= RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ;
        });
        var leap = Transform.TweenJump(_moveVector * 5f, 1.5f, 1, 0.75f).SetRelative().SetEase(Ease.Linear)
            .OnComplete(() =>
            {
                _character?.PlayCollisionEffect();
                Taptic.Trigger(1);
                finishPartcile?.GetComponentInChildren<Engine.Render.ParticleSystem>(true)?.Play();
            });
        seq.Append(leap);
        seq.Join(rigged
            ? Tween.To(() => _currentSize, SetSizeNow, to, 0.15f)
            : model.TweenScale(new Vector3(yMin, yMax, model.LocalScale.Z), 0.15f));
        seq.Join(rigged
            ? model.TweenLocalRotation(new Vector3(-360f, model.LocalEulerAngles.Y, 0f), 0.75f, RotationMode.FullTurns)
            : model.TweenLocalRotation(new Vector3(360f, 0f, 0f), 0.75f, RotationMode.AroundLocalAxes));
        seq.Join(model.TweenLocalMoveY(to * 0.5f, 0.5f));
        if (rigged) seq.Append(model.TweenLocalRotation(Vector3.Zero, 0.5f).SetEase(Ease.OutSine));
        else seq.Insert(0.5f, model.TweenScale(new Vector3(to, to, model.LocalScale.Z), 0.5f));
        return seq;
    }

    private void SetSizeNow(float size)
    {
        _currentSize = size;
        _character?.UpdateSize(size, 0f);
    }
}
