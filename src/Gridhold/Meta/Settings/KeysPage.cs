using System.Numerics;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;
using Gridhold.Platform.Ui;
using Gridhold.Ui;
using W = Gridhold.Ui.Widgets;

namespace Gridhold.Meta.Settings;

/// <summary>
/// The settings popup's second page: every action of the key map with its key, grouped by where it
/// acts. A tap on a key waits for the next key pressed (Escape calls it off); a key another action
/// has is swapped with it, and the line under the title says what happened. Reset keys puts every
/// action back on its first key. Built from the <see cref="KeySetting"/> declarations.
/// </summary>
public sealed class KeysPage : Component
{
    public SettingsPopup? popup;
    /// <summary>The line under the title: the hint, the question while a key is awaited, what a rebinding did.</summary>
    public UiText? note;
    public UiButton? resetButton;

    // the room above the first row (title and note) and below the last (the buttons), and the most a row takes
    private const float AboveRows = 250, BelowRows = 190, MostRowGap = 100, HeaderGap = 70;

    /// <summary>Builds the page (hidden until asked for) under the popup's <paramref name="content"/>, as tall as the popup.</summary>
    public static KeysPage Build(SceneObject content, SettingsPopup popup, float height)
    {
        var node = W.Node(content, "Keys", Vector2.Zero, new Vector2(920, height));
        var page = node.AddComponent<KeysPage>();
        page.popup = popup;
        float top = height / 2;
        page.note = W.Paragraph(node, "KeyNote", new Vector2(0, top - 175), new Vector2(860, 84), KeyTexts.Hint, 32);
        page.note.color = Palette.TextDim;

        int count = 0, headers = 0;
        KeyScope? scope = null;
        foreach (var setting in SettingsCatalog.All)
        {
            if (setting is not KeySetting a || a.label == null) continue;
            count++;
            if (a.scope != scope) headers++;
            scope = a.scope;
        }
        float gap = count == 0 ? MostRowGap : Math.Min(MostRowGap, (height - AboveRows - BelowRows - headers * HeaderGap) / count);
        float y = top - AboveRows;
        scope = null;
        foreach (var setting in SettingsCatalog.All)
        {
            if (setting is not KeySetting a || a.label == null) continue;
            if (a.scope != scope)
            {
                var header = W.Label(node, a.scope + "Header", new Vector2(0, y), new Vector2(860, 60), a.scope == KeyScope.Anywhere ? KeyTexts.Everywhere : a.scope == KeyScope.Menu ? KeyTexts.OnTheMenus : KeyTexts.InBattle, 36, TextAlign.Left);
                header.color = Palette.Gold;
                y -= HeaderGap;
                scope = a.scope;
            }
            var row = new SettingRow(a);
            popup.rows.Add(row);
            string also = KeyTexts.Also(a);
            row.label = W.Label(node, a.key + "Label", new Vector2(-150, y), new Vector2(580, gap - 16), also.Length > 0 ? KeyTexts.Name(a) + " (" + also + ")" : KeyTexts.Name(a), 38, TextAlign.Left);
            var b = W.Button(node, a.key, new Vector2(300, y), new Vector2(240, Math.Min(84, gap - 12)), "", Palette.Card, 38);
            b.onClick.Add(() => page.Ask(a));
            row.buttons.Add(b);
            y -= gap;
        }

        page.resetButton = W.Button(node, "ResetKeys", new Vector2(-300, -top + 80), new Vector2(260, 100), KeyTexts.ResetButton, Palette.Card, 36);
        page.resetButton.onClick.Add(static () => SettingsController.Current?.ResetKeys());
        W.Button(node, "Back", new Vector2(0, -top + 80), new Vector2(300, 100), KeyTexts.BackButton, Palette.Accent, 46).onClick.Add(() => popup.ShowPage(keys: false));
        return page;
    }

    /// <summary>The next key pressed goes to <paramref name="action"/>; a second tap on the same key calls the wait off.</summary>
    public void Ask(KeySetting action)
    {
        var c = SettingsController.Current;
        if (c == null || action.fixedKey) return;
        if (c.rebinding == action) c.CancelRebind();
        else c.BeginRebind(action);
        popup?.Refresh();
    }

    /// <summary>Shows every action's key, the one waited for in gold.</summary>
    public void Refresh(GameSettings s, SettingsController? c)
    {
        if (popup == null) return;
        foreach (var row in popup.rows)
        {
            if (row.setting is not KeySetting a || row.buttons.Count == 0) continue;
            var b = row.buttons[0];
            bool waiting = c?.rebinding == a;
            SettingsPopup.Select(b, waiting, usable: !a.fixedKey);
            var label = W.ButtonLabel(b);
            label.text = waiting ? KeyTexts.Waiting : Platform.Input.KeyNames.Shown(a.KeyIn(s));
            if (a.fixedKey) label.color = DisabledLook.Writing;
        }
        if (note != null)
        {
            string said = c?.keyNote ?? "";
            note.text = said.Length > 0 ? said : KeyTexts.Hint;
            note.color = c?.rebinding != null ? Palette.Gold : Palette.TextDim;
        }
    }
}
