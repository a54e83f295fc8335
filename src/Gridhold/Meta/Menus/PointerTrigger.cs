using Gridhold.Platform;
using Gridhold.Platform.Ui;

namespace Gridhold.Meta.Menus;

/// <summary>Passes the press and the release of a touch on its object (or a child without its own handler) to subscribers.</summary>
public sealed class PointerTrigger : Component, IPointerDownHandler, IPointerUpHandler
{
    public readonly Callback<PointerEvent> onPointerDown = new();
    public readonly Callback<PointerEvent> onPointerUp = new();

    public void OnPointerDown(PointerEvent e) => onPointerDown.Invoke(e);

    public void OnPointerUp(PointerEvent e) => onPointerUp.Invoke(e);
}
