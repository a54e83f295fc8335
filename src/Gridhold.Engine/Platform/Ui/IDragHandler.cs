namespace Gridhold.Platform.Ui;

/// <summary>Gets every move of a press that began on this object.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEvent e);
}
