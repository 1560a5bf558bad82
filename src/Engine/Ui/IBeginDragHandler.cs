/*
 * Receives the start of a drag, if the component is also an IDragHandler.
 */
namespace SambraRace.Engine.Ui;

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
