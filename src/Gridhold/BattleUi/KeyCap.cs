using System.Numerics;
using Gridhold.Meta.Settings;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;
using Gridhold.Platform.Ui;
using Gridhold.Ui;

namespace Gridhold.BattleUi;

/// <summary>
/// The small key cap at a button's top left corner that tells which key does the same (1–4, Space,
/// B, F, Esc): it shows the action's key in the player's key map, and follows a change made meanwhile.
/// </summary>
[VisualOnly]
public sealed class KeyCap : Component
{
    private static readonly Rgba Face = new(18, 22, 34, 225);
    private static readonly Rgba Edge = new(200, 206, 226, 200);

    /// <summary>The action whose key the cap shows; null shows none.</summary>
    [SharedRef] public KeySetting? action;
    public UiText? label;
    /// <summary>The size of the button the cap sits on.</summary>
    public Vector2 buttonSize;

    [NotCopied] private int shownChanges = -1;
    [NotCopied] private string? shownName;

    /// <summary>A cap for <paramref name="action"/>'s key at the top left corner of <paramref name="button"/> (a button of <paramref name="size"/>).</summary>
    public static KeyCap On(SceneObject button, Vector2 size, KeySetting? action)
    {
        var face = Widgets.Panel(button, "KeyCap", Vector2.Zero, new Vector2(34, 34), Face, 0.35f);
        face.outline = 2;
        face.outlineColor = Edge;
        face.raycastTarget = false;
        var cap = face.sceneObject.AddComponent<KeyCap>();
        cap.label = Widgets.Label(face.sceneObject, "Key", Vector2.Zero, new Vector2(28, 32), "", 22, new Rgba(235, 238, 248));
        cap.buttonSize = size;
        cap.action = action;
        cap.Show();
        return cap;
    }

    protected internal override void OnUpdate()
    {
        if (SettingsController.ChangedSince(ref shownChanges)) Show();
    }

    /// <summary>Shows the action's key now, the cap as wide as its name.</summary>
    public void Show()
    {
        string name = action != null ? KeyMap.Name(action) : "";
        if (label == null || (object)name == shownName) return;
        shownName = name;
        label.text = name;
        float w = MathF.Max(34, 14 + name.Length * 14);
        var rect = GetComponent<UiRect>();
        if (rect != null)
        {
            rect.sizeDelta = new Vector2(w, 34);
            rect.anchoredPosition = new Vector2(-buttonSize.X * 0.5f + w * 0.5f + 6, buttonSize.Y * 0.5f - 17 - 6);
        }
        var text = label.GetComponent<UiRect>();
        if (text != null) text.sizeDelta = new Vector2(w - 6, 32);
    }
}
