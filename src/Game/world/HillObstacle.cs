namespace WobbleDash;

/// <summary>A piece whose floor is several slabs (slopes and flats); its length is all of them together.</summary>
public sealed class HillObstacle : Obstacle
{
    public override void CalculateDistance()
    {
        zSize = 0f;
        foreach (var floor in GetComponentsInChildren<Floor>(true)) zSize += floor.Transform.LocalScale.Z;
    }
}
