using Gridhold.Platform.Graphics;

namespace Gridhold.Platform.Ui;

/// <summary>
/// A tappable control: a press and release over it raises <see cref="onClick"/> while
/// <see cref="interactable"/>. Its graphic (on the same object unless set) shows the pressed and
/// disabled looks by tint.
/// </summary>
[VisualOnly]
public sealed class UiButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public readonly Callback onClick = new();

    private static readonly EngineLocal<Callback<UiButton>> anyClick = new(static () => new());

    /// <summary>Raised with the button before its own <see cref="onClick"/>, for every click of every button of the current engine (a click sound).</summary>
    public static Callback<UiButton> onAnyClick => anyClick.Current;

    public bool interactable = true;
    public UiGraphic? targetGraphic;
    public Rgba pressedTint = new(200, 200, 200);
    public Rgba disabledTint = new(140, 140, 140, 200);

    [NotCopied] private bool pressed;

    public bool IsPressed => pressed;

    protected internal override void OnCreate()
    {
        targetGraphic ??= GetComponent<UiGraphic>();
        ApplyLook();
    }

    protected internal override void OnUpdate() => ApplyLook();

    public void OnPointerDown(PointerEvent e)
    {
        if (!interactable) return;
        pressed = true;
        ApplyLook();
    }

    public void OnPointerUp(PointerEvent e)
    {
        pressed = false;
        ApplyLook();
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (!interactable) return;
        onAnyClick.Invoke(this);
        onClick.Invoke();
    }

    private void ApplyLook()
    {
        if (targetGraphic == null || targetGraphic.IsGone) return;
        targetGraphic.stateTint = !interactable ? disabledTint : pressed ? pressedTint : Rgba.White;
    }
}
