namespace Gridhold.Platform.Ui;

/// <summary>Fades a UI subtree as one (alpha multiplies down the tree) and can make it ignore touches.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool blocksRaycasts = true;
}
