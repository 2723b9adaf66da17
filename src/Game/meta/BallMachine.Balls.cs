using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Physics;
using WobbleDash.Engine.Tweening;

namespace WobbleDash;

// The balls' way through the machine: nine spawned loose in the dome and jolted apart, one taken by the
// chute for every token spent, rolled out to the row of spots, and opened there one after another.
public sealed partial class BallMachine
{
    /// <summary>The chute reports a ball: it leaves the physics and rolls out to the row of spots.</summary>
    public void PushBall(Collider2D collider)
    {
        if (queue <= 0 || balls.Count == 0 || tokens < queue) return;
        if (collider.GameObject.Layer == Layers.UiSeparatePhysics) return;
        var ball = collider.GetComponentInParent<Ball>(true);
        if (ball is null || !balls.Contains(ball)) return;
        queue--;
        _waitingSince = 0f;
        collider.Enabled = false;
        var body = collider.GetComponentInParent<Rigidbody2D>(true);
        defaultBallScale = ball.Transform.LocalScale;
        if (body is not null)
        {
            body.IsKinematic = true;
            body.Simulated = false;
        }
        var t = ball.Transform;
        var exit = _chuteExit?.Position ?? t.Position;
        Tween.Sequence()
            .Append(t.TweenPosition(new Vector3(exit.X, exit.Y, t.Position.Z - 0.5f), 0.3f))
            .Join(t.TweenScale(defaultBallScale + new Vector3(0.05f), 0.1f))
            .AppendCallback(() =>
            {
                _inFlight--;
                PushToQueue(ball);
            })
            .SetTarget(t);
        _inFlight++;
        balls.Remove(ball);
        tokens--;
    }

    private void PushToQueue(Ball ball)
    {
        prequeue.Enqueue(ball);
        Reposition();
    }

    private void Reposition()
    {
        int k = 0;
        foreach (var ball in prequeue)
        {
            var t = ball.Transform;
            Tween.Kill(t);
            var spot = _ballSpots?.Find("Pos_" + k);
            t.TweenScale(defaultBallScale + new Vector3(0.05f * (3 - k)), 0.15f);
            t.TweenLocalRotation(Vector3.Zero, 0.1f);
            var to = spot?.Position ?? t.Position;
            t.TweenPosition(new Vector3(to.X, to.Y, t.Position.Z), 0.2f).SetEase(Ease.Linear).OnComplete(NextBall);
            k++;
        }
    }

    private void NextBall()
    {
        if (IsAnimating() || prequeue.Count == 0 || waitTween.IsActive) return;
        var ball = prequeue.Dequeue();
        Reposition();
        var t = ball.Transform;
        Tween.Kill(t);
        bool heroNext = currentReward < defaultRewards.Count && defaultRewards[currentReward] == 9 && _heroLocked;
        SoundSingleton.instance?.playSound(heroNext ? "OpenBallWithChar" : "OpenBallWithGems");
        float openY = _openPoint?.Position.Y ?? t.Position.Y;
        ballSequence = Tween.Sequence()
            .Append(t.TweenLocalMoveZ(5f, 0.15f))
            .Join(t.TweenScaleY(1.25f, 0.05f).SetLoops(2, LoopType.Yoyo))
            .Insert(0.05f, t.TweenScale(defaultBallScale + new Vector3(0.2f), 0.15f))
            .Join(t.TweenMoveY(openY, 0.15f).SetEase(Ease.Linear))
            .AppendCallback(() =>
            {
                t.LocalRotation = Quaternion.Identity;
                PlayReward(ball);
            });
        if (queue == 0)
            foreach (var gate in gates) gate.Close();
    }

    private void FinishballAnimation()
    {
        if (prequeue.Count == 0 && tokens == 0)
        {
            Tween.DelayedCall(0.75f, UpdateNoMoreCoins).SetTarget(this);
            Tween.DelayedCall(1.25f, ToggleButtons).SetTarget(this);
        }
        NextBall();
    }

    /// <summary>Kicks every ball in the dome a little up and to a random side (world units per second).</summary>
    private void Shake(float strength)
    {
        foreach (var ball in balls)
        {
            var body = IsAlive(ball) ? ball.GetComponent<Rigidbody2D>() : null;
            if (body is null || !body.Simulated) continue;
            body.WakeUp();
            body.Velocity += new Vector2(RandomSource.Range(-1f, 1f), RandomSource.Range(0.6f, 1.6f)) * strength;
        }
    }

    private void SpawnBalls()
    {
        queue = 0;
        tokens = 3;
        foreach (var old in balls)
            if (IsAlive(old)) GameObject.DestroyImmediate(old.GameObject);
        balls.Clear();
        if (_ballTemplate is null || ballsTransform is null) return;
        for (int i = 0; i < 9; i++)
        {
            var go = GameObject.Instantiate(_ballTemplate, ballsTransform);
            float o = i * 0.03f - 0.1f;
            // Scene units here are canvas units, a hundred to the physics unit: the offsets keep their size in the dome.
            go.Transform.LocalPosition = new Vector3(o, o, o) * 100f + SpawnOffset(i);
            var ball = go.GetComponent<Ball>()!;
            ball.machine = this;
            if (_ballVariants.Count > 0)
            {
                var block = new Engine.Render.MaterialPropertyBlock();
                block.SetColor("_ColorOverlay", _ballVariants[i % _ballVariants.Count]);
                foreach (var r in go.GetComponentsInChildren<Engine.Render.Renderer>(true)) r.SetPropertyBlock(block);
            }
            balls.Add(ball);
        }
    }

    /// <summary>Nine balls started in one spot would sit stacked until the stirrer parts them; a loose cluster tumbles at once.</summary>
    private static Vector3 SpawnOffset(int i) => new((i % 3 - 1) * 125f, 60f + (i / 3) * 95f, 0f);
}
