using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Physics;
using WobbleDash.Engine.Render;

namespace WobbleDash;

// The ghost in the next gap: a tinted copy of the body's shape, stood in the next gap with a shape to fit,
// so the player sees how far the body is from fitting it.
public sealed partial class Player
{
    public void ShowProjection()
    {
        DestroyProjection();
        if (_powerMode || !_run) return;
        _targetObstacle = FindNextActive();
        if (_targetObstacle is null) return;
        _projectionPrefab ??= Resources.Load("Prefabs/Projection");
        if (_projectionPrefab is null) return;
        var gap = _targetObstacle.Transform;
        // Our gaps stand on the floor, so the ghost stands where the gap does (no drop below it).
        var at = gap.Position + Vector3.Transform(_targetObstacle.projectionOffsetVector, gap.Rotation);
        _currentProjection = GameObject.Instantiate(_projectionPrefab, at, Mathx.LookRotation(Transform.Forward));
        Tint(_currentProjection, CharacterColor());
        UpdateProjectionScale();
    }

    /// <summary>The next gap with a shape to fit, in track order; an unpassed corner hides what lies beyond it.</summary>
    public ObstaclePassEffect? FindNextActive()
    {
        if (_paths is null) return null;
        foreach (var segment in _paths.Transform.Children)
        {
            if (segment.GameObject.GetComponent<CornerObstacle>() is { } corner && !corner.IsPassed()) return null;
            foreach (var gap in segment.GameObject.GetComponentsInChildren<ObstaclePassEffect>())
            {
                if (!gap.showProjection) continue;
                var trigger = gap.GetComponent<Collider>();
                if (trigger is null || trigger.Enabled) return gap;
            }
        }
        return null;
    }

    /// <summary>The character's own colour: a rigged character's glow colour, else the jelly material's "_Color".</summary>
    public Color CharacterColor()
    {
        if (_character is MeshScaler mesh) return mesh.glowColor;
        var r = (_character as JellyScaler)?.modelRenderer ?? _character?.GetComponentInChildren<Renderer>();
        var m = r?.SharedMaterial;
        return m is not null && m.HasProperty("_Color") ? m.Color : Color.White;
    }

    private void DestroyProjection()
    {
        if (_currentProjection is not null) GameObject.Destroy(_currentProjection);
        _currentProjection = null;
        _targetObstacle?.perfectMark?.Toggle(false);
    }

    private void UpdateProjectionScale()
    {
        if (_currentProjection is null || _character is null) return;
        var s = _character.GetWorldScale();
        _currentProjection.Transform.LocalScale = new Vector3(s.X, s.Y, _currentProjection.Transform.LocalScale.Z);
    }

    private static void Tint(GameObject ghost, Color color)
    {
        foreach (var r in ghost.GetComponentsInChildren<Renderer>())
        {
            var m = r.Material;
            if (m is null) continue;
            m.Color = color.WithAlpha(m.Color.A);
        }
    }
}
