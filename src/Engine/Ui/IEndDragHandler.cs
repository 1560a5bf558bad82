/*
 * Receives the release ending a drag, if the component is also an IDragHandler.
 */
namespace SambraRace.Engine.Ui;

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
