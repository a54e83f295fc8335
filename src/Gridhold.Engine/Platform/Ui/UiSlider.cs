/*
 * Maps a pointer position across the rectangle's width to a number and shows that number by moving
 * anchors. Presses and drags both end in the value setter, so they pass through the same limiting,
 * storing and notifying as a value set from code. The limits are plain fields: changing one moves
 * nothing until a value is next set.
 */
using System.Numerics;

namespace Gridhold.Platform.Ui;

/// <summary>
/// A horizontal slider: pressing or dragging over its rectangle sets <see cref="value"/> between
/// <see cref="minValue"/> and <see cref="maxValue"/>; the fill rectangle stretches to the value
/// and the handle follows it. <see cref="onValueChanged"/> is raised on every change.
/// </summary>
public sealed class UiSlider : Component, IPointerDownHandler, IDragHandler
{
    public readonly Callback<float> onValueChanged = new();
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    public bool interactable = true;
    public UiRect? fillRect;
    public UiRect? handleRect;

    private float current;

    public float value
    {
        get => current;
        set => Set(value, notify: true);
    }

    /// <summary>
    /// An empty or reversed range gives 0, which also avoids dividing by zero.
    /// </summary>
    public float normalizedValue => maxValue > minValue ? (current - minValue) / (maxValue - minValue) : 0f;

    /// <summary>Sets the value without raising <see cref="onValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    protected internal override void OnCreate() => UpdateVisuals();

    public void OnPointerDown(PointerEvent e) => SetFromPointer(e);

    public void OnDrag(PointerEvent e) => SetFromPointer(e);

    private void SetFromPointer(PointerEvent e)
    {
        if (!interactable) return;
        var rect = GetComponent<UiRect>();
        if (rect == null) return;
        Matrix3x2.Invert(rect.LocalToCanvas(), out var inv);
        var local = Vector2.Transform(e.canvasPosition, inv);
        // Measured from the left edge, whatever the pivot: 200 wide with pivot 0.5, local x 50
        // gives (50 + 100) / 200 = 0.75, so 7.5 in a range of 0 to 10.
        float t = rect.size.X > 0 ? (local.X - rect.localMin.X) / rect.size.X : 0f;
        value = minValue + Math.Clamp(t, 0f, 1f) * (maxValue - minValue);
    }

    private void Set(float v, bool notify)
    {
        if (float.IsNaN(v)) return;
        // Ordering the limits first keeps Math.Clamp from throwing when minValue exceeds maxValue.
        v = Math.Clamp(v, MathF.Min(minValue, maxValue), MathF.Max(minValue, maxValue));
        if (wholeNumbers) v = MathF.Round(v);
        // An unchanged value raises nothing, but the visuals are still placed again, as the limits
        // or rectangles may have changed.
        if (v == current) { UpdateVisuals(); return; }
        current = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        float t = normalizedValue;
        if (fillRect != null)
        {
            fillRect.anchorMin = new Vector2(0, fillRect.anchorMin.Y);
            fillRect.anchorMax = new Vector2(t, fillRect.anchorMax.Y);
        }
        if (handleRect != null)
        {
            // Equal x anchors keep the handle's width at its own sizeDelta.X.
            handleRect.anchorMin = new Vector2(t, handleRect.anchorMin.Y);
            handleRect.anchorMax = new Vector2(t, handleRect.anchorMax.Y);
        }
    }
}
