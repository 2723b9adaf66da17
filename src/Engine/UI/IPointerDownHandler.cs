namespace WobbleDash.Engine.UI;

/// <summary>Told when a finger goes down on the element (or on a child that passes it up).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent e);
}
