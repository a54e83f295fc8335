/*
 * Receives the release; UiButton clears its pressed state here even when not interactable.
 */
namespace Gridhold.Platform.Ui;

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent e);
}
