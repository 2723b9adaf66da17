/*
 * Parents the rig to its target so it inherits movement, while LateUpdate puts the world height
 * back to _distance unless height tracking is on. ToggleFollow(false) stores the local pose before
 * letting go, and a later SetTarget with reset glides back to that pose, with cameraYDistance as
 * the height.
 */
using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;

namespace WobbleDash;

/// <summary>
/// The camera rig: rides along with the body as its child, and either tracks the body's height or holds
/// its own, so a fall, a jump or a hill does not shake the view.
/// </summary>
public sealed class CameraFollow : Behaviour
{
    public float cameraYDistance = 1.48275f;
    private GameObject? _target;
    private float _distance;
    private Vector3 _offset;
    private Quaternion _rotationOffset = Quaternion.Identity;
    private bool _trackY;
    private bool _follow;

    protected override void Awake() => _distance = Transform.Position.Y;

    protected override void LateUpdate()
    {
        if (_trackY) return;
        var p = Transform.Position;
        if (p.Y != _distance) Transform.Position = p with { Y = _distance };
    }

    public void SetTarget(GameObject target, bool reset)
    {
        _target = target;
        ToggleFollow(true);
        if (!reset) return;
        Transform.TweenLocalPosition(new Vector3(_offset.X, cameraYDistance, _offset.Z), 0.5f);
        Transform.TweenLocalRotation(Mathx.ToEuler(_rotationOffset), 0.5f);
    }

    public void ToggleFollow(bool enabled)
    {
        if (enabled)
        {
            // Keeping the world pose avoids a jump on attaching; with no living target the rig
            // stays where it is.
            if (GameObject.IsAlive(_target)) Transform.SetParent(_target!.Transform, worldPositionStays: true);
            return;
        }
        // Must be read before the parent is cleared, when local values become world values.
        _offset = Transform.LocalPosition;
        _rotationOffset = Transform.LocalRotation;
        ToggleTrackY(false);
        Transform.SetParent(null, worldPositionStays: true);
    }

    public void ToggleTrackY(bool track)
    {
        if (track)
        {
            if (!Mathx.Approximately(Transform.LocalPosition.Y, cameraYDistance))
                Transform.TweenLocalMoveY(cameraYDistance, 0.25f);
        }
        else
        {
            // Before Follow has set the flag, the held height is cameraYDistance, not the rig's
            // current height.
            _distance = _follow ? Transform.Position.Y : cameraYDistance;
        }
        _trackY = track;
    }

    public void Follow() => _follow = Enabled;

    public bool IsTrackingY => _trackY;
    public GameObject? Target => _target;
}
