/*
 * Receives the press; UiButton turns on its pressed look here while interactable.
 */
namespace Gridhold.Platform.Ui;

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent e);
}
