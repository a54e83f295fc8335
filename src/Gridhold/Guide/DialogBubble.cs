using Gridhold.Platform;
using Gridhold.Platform.Ui;

namespace Gridhold.Guide;

/// <summary>One speech bubble of the guide dialog.</summary>
public sealed class DialogBubble
{
    public SceneObject bubble = null!;
    public UiText text = null!;
    /// <summary>The bubble is hidden or being hidden.</summary>
    public bool hidden;
}
