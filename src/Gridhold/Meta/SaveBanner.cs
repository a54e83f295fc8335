using System.Numerics;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;
using Gridhold.Platform.Ui;
using Gridhold.Ui;

namespace Gridhold.Meta;

/// <summary>
/// A strip over every scene that stays while progress cannot be saved (the start-up object's
/// <see cref="Starter.saveProblem"/>) and goes as soon as a save works again. It lives for the whole
/// run beside the start-up object and catches no touches.
/// </summary>
public sealed class SaveBanner : Component
{
    public const string ObjectName = "SaveBanner";
    public const int SortOrder = 150;

    public Starter? starter;
    public SceneObject? strip;
    public UiText? messageText;

    [NotCopied] private string? shown;

    /// <summary>The banner of this run for <paramref name="starter"/>, kept across scene loads.</summary>
    public static SaveBanner Build(Starter starter)
    {
        var root = new SceneObject(ObjectName);
        root.AddComponent<Canvas>().sortOrder = SortOrder;
        var banner = root.AddComponent<SaveBanner>();
        banner.starter = starter;

        var img = Widgets.Backing(root, "Strip", Vector2.Zero, new Vector2(1040, 110), new Rgba(150, 40, 40), 0.3f);
        img.rect.SetPoint(new Vector2(0.5f, 1f), new Vector2(0, -200), new Vector2(1040, 110));
        img.outline = 4;
        img.outlineColor = new Rgba(255, 200, 120);
        var strip = img.sceneObject;
        var text = Widgets.Label(strip, "Message", Vector2.Zero, Vector2.Zero, "", 34);
        text.rect.Stretch(16);
        text.richText = false;
        text.overflow = TextOverflow.Wrap; // the problem wraps (and if need be shrinks) inside the strip
        banner.strip = strip;
        banner.messageText = text;
        strip.SetActive(false);
        SceneObject.KeepAcrossLoads(root);
        return banner;
    }

    /// <summary>Whether the strip is up.</summary>
    public bool IsShown => strip != null && strip.ActiveSelf;

    protected internal override void OnUpdate()
    {
        // compares references only: the text is rebuilt when the problem changes, not per frame
        string? problem = starter != null && !starter.IsGone ? starter.saveProblem : null;
        if (ReferenceEquals(problem, shown)) return;
        shown = problem;
        if (messageText != null && problem != null) messageText.text = problem;
        strip?.SetActive(problem != null);
    }
}
