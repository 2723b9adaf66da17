using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Physics;
using WobbleDash.Tests.Core;

namespace WobbleDash.Tests.Gameplay;

/// <summary>A character that takes its shape as a plain box and counts its bounces.</summary>
internal sealed class RecordingScaler : CharacterScaler
{
    public int Elastic;

    public override void UpdateSize(float size, float delta) => Transform.LocalScale = new Vector3(yMin + yMax - size, size, 1f);

    public override void PlayElastic(float power) => Elastic++;
}

/// <summary>
/// One body from the game's own "Player" template, wearing <see cref="RecordingScaler"/>, floating in
/// the air (no gravity) beside a track of pieces made of bare gaps.
/// </summary>
internal sealed class BodyFixture
{
    public readonly Player Player;
    public readonly RecordingScaler Scaler;
    public readonly GameObject Track;
    public readonly List<(ObstaclePassEffect? gap, bool perfect, int count)> Passes = [];
    public int Deaths, JumpBacks;

    public BodyFixture(Action? configure = null)
    {
        Services.Reset();
        Resources.Clear();
        configure?.Invoke();
        RunContent.Register();
        Resources.Register("Prefabs/Characters/Jelly/red_guy_cube", root => root.AddComponent<RecordingScaler>());
        GameResources.Create();
        Track = new GameObject("Paths");
        Player = GameObject.Instantiate(Resources.Load(RunContent.PlayerPath)!).GetComponent<Player>()!;
        Player.GetComponent<Rigidbody>()!.UseGravity = false;
        Scaler = (RecordingScaler)Player.Character!;
        Player.Set(Track);
        Player.SetDefaultScale();
        Player.OnDeath += () => Deaths++;
        Player.OnJumpBack += _ => JumpBacks++;
        ActionSystem.PlayerPassedObstacle += (g, p, c) => Passes.Add((g, p, c));
        FrameLoop.RunFrame(0.02f);
    }

    /// <summary>A piece with one gap per shape, in order along +z, added at the end of the track.</summary>
    public List<ObstaclePassEffect> Piece(params (float w, float h)[] gaps)
    {
        var piece = new GameObject("Piece", Track.Transform, active: false);
        var list = new List<ObstaclePassEffect>();
        for (int i = 0; i < gaps.Length; i++)
        {
            var gap = new GameObject("Gap", piece.Transform) { Layer = Layers.PassTrigger };
            gap.Transform.LocalPosition = new Vector3(0f, 0f, 5f + 2f * i);
            var box = gap.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(gaps[i].w, gaps[i].h, 0.5f);
            list.Add(gap.AddComponent<ObstaclePassEffect>());
        }
        piece.AddComponent<Obstacle>();
        piece.SetActive(true);
        return list;
    }

    /// <summary>Running, with the ghost in the next gap.</summary>
    public void Run()
    {
        Player.Run();
        Player.ShowProjection();
    }

    /// <summary>What the gap's trigger does when the body enters it.</summary>
    public void Pass(ObstaclePassEffect gap)
    {
        gap.GetComponent<Collider>()!.Enabled = false;
        Player.OnObstaclePassed(gap);
    }

    /// <summary>Sets the shape value at once.</summary>
    public void Shape(float size) => Player.SetScale(size, lerp: false);

    public void Step(float delta)
    {
        Player.SetDelta(delta);
        Player.UpdateScale();
    }
}
