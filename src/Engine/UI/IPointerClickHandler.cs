namespace WobbleDash.Engine.UI;

/// <summary>Told when a finger goes down and up on the same element.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent e);
}
