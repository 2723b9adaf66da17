using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Physics;
using WobbleDash.Engine.Render;
using WobbleDash.Engine.Tweening;

namespace WobbleDash;

/// <summary>
/// The character model under the body: turns the player's shape value into the model's visible shape,
/// answers its size for the perfect-fit test, and plays its reactions (hits, power mode, run start,
/// elastic bounces) and its menu preview set-up. Jelly bodies and rigged characters refine it.
/// </summary>
public class CharacterScaler : Behaviour
{
    /// <summary>Smallest shape value.</summary>
    public float yMin = 0.3f;
    /// <summary>Largest shape value.</summary>
    public float yMax = 2f;
    /// <summary>The shape value a body starts with.</summary>
    public float defaultScale = 1.15f;

    private Tween _powerTurn;
    private Tween _powerMove;

    // ----- lifecycle -----

    protected override void Awake()
    {
        var config = Zentrik.gameConfig;
        yMin = config.character_size_min;
        yMax = config.character_size_max;
    }

    // ----- reactions -----

    /// <summary>The body hit a wall.</summary>
    public virtual void OnCollision() => PlayCollisionEffect();

    public virtual void PlayCollisionEffect() { }

    /// <summary>The body stopped.</summary>
    public virtual void Stop() { }

    /// <summary>Takes the shape value <paramref name="size"/>, which moved by <paramref name="delta"/> this step.</summary>
    public virtual void UpdateSize(float size, float delta) { }

    /// <summary>Gives every collider of the model a surface of this bounciness (keeping its friction).</summary>
    public virtual void UpdateBouncines(float bouncines)
    {
        foreach (var c in GetComponentsInChildren<Collider>(true))
        {
            var old = c.Material;
            c.Material = new PhysicsMaterial { Name = old.Name, Bounciness = bouncines, Friction = old.Friction };
        }
    }

    /// <summary>The animation the player waits for before running; <paramref name="faster"/> when the run starts in power mode.</summary>
    public virtual Sequence StartRunning(bool faster) => Tween.Sequence().SetTarget(this);

    public virtual void OnPowerModeEnter() => PowerPose(-7.5f, 0.45f, Ease.InFlash, 0.15f, 0.4f, false);

    public virtual void OnPowerModeLeave(bool instant) => PowerPose(7.5f, 1f, Ease.OutBounce, -0.15f, 0.5f, instant);

    /// <summary>The size the perfect-fit test compares with a gap.</summary>
    public virtual Vector3 GetWorldScale() => Transform.LocalScale;

    /// <summary>A springy punch of the scale when the shape hits either end of its range.</summary>
    public virtual void PlayElastic(float power)
    {
        float p = power / 10f;
        Transform.TweenPunchScale(new Vector3(p, p, p), 0.3f, 10, 1f);
    }

    /// <summary>
    /// Readies the model for a menu: at its holder's origin, on the "UI" layer, every material one queue
    /// later. Each renderer gets its own material copy, so the game's shared materials stay as they are.
    /// </summary>
    public void SetForPreview()
    {
        Transform.LocalPosition = Vector3.Zero;
        GameObject.SetLayerRecursively(Layers.UI);
        foreach (var r in GetComponentsInChildren<Renderer>(true))
            if (r.Material is { } m) m.RenderQueue += 1;
    }

    public float GetPreferedScale() => defaultScale;

    // ----- helpers -----

    /// <summary>
    /// Tilts about the local x axis and slides along local z, both relative to the current pose. A pose
    /// still on its way is finished first, so entering and leaving always pair up to the starting pose.
    /// </summary>
    protected void PowerPose(float tilt, float tiltTime, Ease tiltEase, float move, float moveTime, bool instant)
    {
        _powerTurn.Complete();
        _powerMove.Complete();
        _powerTurn = Transform.TweenLocalRotation(new Vector3(tilt, 0f, 0f), tiltTime, RotationMode.AroundLocalAxes);
        // One blink of the flash curve: the lean arrives and stays, so the leave that follows undoes it.
        if (tiltEase == Ease.InFlash) _powerTurn.SetEase(tiltEase, 1f);
        else _powerTurn.SetEase(tiltEase);
        _powerMove = Transform.TweenLocalMoveZ(move, moveTime).SetRelative();
        if (!instant) return;
        _powerTurn.Complete();
        _powerMove.Complete();
    }
}
