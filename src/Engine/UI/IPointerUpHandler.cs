namespace WobbleDash.Engine.UI;

/// <summary>Told when a finger that went down on the element goes up, wherever it is then.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent e);
}
