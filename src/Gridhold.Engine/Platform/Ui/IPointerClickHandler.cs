/*
 * Receives clicks; UiButton raises its callbacks from here, only while interactable.
 */
namespace Gridhold.Platform.Ui;

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent e);
}
