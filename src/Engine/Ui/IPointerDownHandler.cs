/*
 * Receives the press; the matching release goes to this same component.
 */
namespace SambraRace.Engine.Ui;

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
