using System.Globalization;
using System.Numerics;
using Gridhold.BattleUi;
using Gridhold.Meta.Text;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;
using Gridhold.Platform.Ui;
using W = Gridhold.Ui.Widgets;
using Gridhold.Ui;

namespace Gridhold.Meta.Settings;

/// <summary>
/// The settings popup: sound and music sliders, the battle speed, the window size and fullscreen,
/// and a second page with the key map (<see cref="KeysPage"/>). Changes apply at once; the file is
/// written as the popup closes (a speed, size, fullscreen or key choice at once). Built by
/// <see cref="Create"/> under any canvas-sized parent, so the menu and the battle can both open it.
/// </summary>
public sealed class SettingsPopup : Component
{
    public const string GearIcon = "menu/gear";

    public PopUpAni? popUp;

    /// <summary>One row per shown setting, in the order they are declared.</summary>
    public List<SettingRow> rows = new();

    /// <summary>
    /// False as well while popUp is null, because null == true is false.
    /// </summary>
    public bool IsOpen => popUp?.showed == true;

    /// <summary>The first page's widgets, the key page and the title both share.</summary>
    public SceneObject? general;
    public KeysPage? keysPage;
    public UiText? title;

    /// <summary>Whether the key page is the one shown.</summary>
    public bool KeysShown => keysPage != null && keysPage.sceneObject.ActiveSelf;

    [NotCopied] private int shownChanges = -1;

    // a change made while the popup is open (M, F11) shows at once
    protected internal override void OnUpdate()
    {
        var c = Controller;
        if (c == null || c.changes == shownChanges || !IsOpen) return;
        Refresh();
    }

    private static SettingsController? Controller => SettingsController.Current;

    // the language the popup was opened in: another one chosen rebuilds the menu as the popup closes
    [NotCopied] private string openedIn = Texts.English;

    /// <summary>Opens on the first page.</summary>
    public void Open()
    {
        openedIn = Texts.Language;
        ShowPage(keys: false);
        popUp?.Open();
    }

    public void Close()
    {
        if (!IsOpen) return;
        Controller?.CancelRebind();
        popUp?.Close();
        Controller?.Save();
        // the menu's labels take their texts as they are built; a battle keeps its own until the next screen
        if (Texts.Language != openedIn && Gridhold.Meta.Menus.GameUI.GetInstantiate() != null)
            Engine.Current.scenes.Load("Main");
    }

    /// <summary>Escape: from the key page back to the first (a key being waited for is called off first), else closes.</summary>
    public void Back()
    {
        if (KeysShown) ShowPage(keys: false);
        else Close();
    }

    /// <summary>Shows the key page or the first page.</summary>
    public void ShowPage(bool keys)
    {
        if (!keys) Controller?.CancelRebind();
        general?.SetActive(!keys);
        keysPage?.sceneObject.SetActive(keys);
        if (title != null) title.text = keys ? KeyTexts.PageTitle : Texts.Get("settings.title");
        if (keys && Controller != null) Controller.keyNote = "";
        Refresh();
    }

    /// <summary>The row that shows <paramref name="setting"/>.</summary>
    public SettingRow RowOf(Setting setting)
    {
        foreach (var r in rows)
            if (r.setting == setting) return r;
        throw new ArgumentException($"the popup has no row for {setting.key}");
    }

    /// <summary>Shows the current settings without raising the widgets' change events.</summary>
    public void Refresh()
    {
        var s = Controller?.settings ?? new GameSettings();
        shownChanges = Controller?.changes ?? -1;
        foreach (var row in rows)
        {
            double v = s.Get(row.setting);
            if (row.label != null && row.setting.shortcut != null) row.label.text = Texts.Get(row.setting.label!) + " (" + KeyMap.Name(row.setting.shortcut) + ")";
            if (row.setting is KeySetting) continue;
            if (row.slider != null)
            {
                row.slider.SetValueWithoutNotify((float)v);
                ShowPercent(row.value, (float)v);
            }
            else if (row.setting is ToggleSetting)
            {
                Select(row.buttons[0], v != 0);
                W.ButtonLabel(row.buttons[0]).text = Texts.Get(v != 0 ? "settings.on" : "settings.off");
            }
            else
            {
                for (int i = 0; i < row.buttons.Count; i++) Select(row.buttons[i], v == ChoiceValue(row.setting, i), row.setting.ChoiceUsable(i));
            }
            if (row.note != null) row.note.text = row.setting.Note(s) ?? "";
        }
        keysPage?.Refresh(s, Controller);
    }

    private static double ChoiceValue(Setting setting, int i) => setting is RangeSetting r ? r.ChoiceValue(i) : i;

    private void OnSlider(SettingRow row, float v)
    {
        Controller?.Change(row.setting, v);
        ShowPercent(row.value, v);
    }

    private void OnChoice(Setting setting, double v)
    {
        Controller?.Change(setting, v);
        Refresh();
    }

    private void OnToggle(Setting setting)
    {
        var c = Controller;
        c?.Change(setting, c.settings.Get(setting) != 0 ? 0 : 1);
        Refresh();
    }

    private static void ShowPercent(UiText? text, float v)
    {
        // Rounds to a whole percent: 0.456 gives 45.6 and shows "46%". An exact half goes to the
        // even number, so 0.125 shows "12%".
        if (text != null) text.text = ((int)MathF.Round(v * 100)).ToString(CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>A choice's look: gold when chosen, greyed (and closed to taps) when it cannot be taken here.</summary>
    internal static void Select(UiButton button, bool selected, bool usable = true)
    {
        DisabledLook.Apply(button, usable || selected, selected ? Palette.Gold : Palette.Card, takesTaps: usable);
        W.ButtonLabel(button).color = selected ? Palette.Outline : usable ? Rgba.White : DisabledLook.Writing;
    }

    /// <summary>Paints the gear of the button that opens the popup (idempotent).</summary>
    public static void RegisterSprites()
    {
        SpritePainters.Register(GearIcon, static (l, t) =>
        {
            var c = new Rgba(215, 222, 240) * t;
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4f;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                // The turn keeps the 0.2 side along the spoke: at i = 2 dir points along y and the
                // turn is 0, at i = 0 dir points along x and the turn is 90.
                l.FillRect(dir * 0.36f, new Vector2(0.16f, 0.2f), c, 0.2f, -i * 45f + 90f);
            }
            l.Ring(Vector2.Zero, 0.13f, 0.38f, c);
        });
    }

    /// <summary>A round gear button that opens <paramref name="popup"/>.</summary>
    public static UiButton GearButton(SceneObject parent, Vector2 pos, float size, SettingsPopup popup)
    {
        RegisterSprites();
        var img = W.Panel(parent, "SettingsBtn", pos, new Vector2(size), Palette.Card, 1f);
        img.outline = 3;
        img.outlineColor = Palette.Outline;
        W.Icon(img.sceneObject, "Gear", Vector2.Zero, size * 0.72f, GearIcon);
        var button = img.sceneObject.AddComponent<UiButton>();
        button.onClick.Add(popup.Open);
        return button;
    }

    // a row's height, a choice's drop from its label to its buttons, and the room above the first row and below the last
    private const float RowGap = 135, ChoiceDrop = 100, NoteDrop = 60, AboveRows = 240, BelowRows = 230;

    private static bool HasNote(Setting setting) => setting.HasNote;

    /// <summary>Builds the closed popup under <paramref name="parent"/> (a rectangle as large as the 1080 × 1920 canvas).</summary>
    public static SettingsPopup Create(SceneObject parent)
    {
        RichIcons.Register();
        // every shown setting takes a row (a choice two: its label, then its buttons); the popup grows with them
        float span = 0;
        foreach (var setting in SettingsCatalog.All)
        {
            if (setting.label == null || setting is KeySetting) continue;
            span += (IsChoice(setting) ? RowGap + ChoiceDrop : RowGap) + (HasNote(setting) ? NoteDrop : 0);
        }
        // the last row needs only its own drop below its label, not a whole row gap
        float height = Math.Max(1180, AboveRows + span - RowGap + BelowRows);
        var ani = W.Popup(parent, "Settings", new Vector2(920, height));
        var popup = ani.sceneObject.AddComponent<SettingsPopup>();
        popup.popUp = ani;
        var content = ani.content!;
        float top = height / 2;
        popup.title = W.Label(content, "Title", new Vector2(0, top - 90), new Vector2(700, 90), Texts.Get("settings.title"), 64);
        popup.title.color = Palette.Gold;
        W.Button(content, "Close", new Vector2(390, top - 70), new Vector2(90, 90), "X", Palette.Bad, 46).onClick.Add(popup.Close);
        var body = W.Node(content, "General", Vector2.Zero, new Vector2(920, height));
        popup.general = body;

        float y = top - AboveRows;
        foreach (var setting in SettingsCatalog.All)
        {
            if (setting.label == null || setting is KeySetting) continue;
            var row = new SettingRow(setting);
            popup.rows.Add(row);
            if (setting is ToggleSetting) ToggleRow(body, popup, row, y);
            else if (setting is LanguageSetting language) InlineChoiceRow(body, popup, row, language.Choices(), y);
            else if (IsChoice(setting))
            {
                ChoiceRow(body, popup, row, y);
                y -= ChoiceDrop;
            }
            else SliderRow(body, popup, row, y);
            if (HasNote(setting))
            {
                row.note = W.Paragraph(body, setting.key + "Note", new Vector2(0, y - 92), new Vector2(860, 84), "", 30);
                row.note.color = Palette.TextDim;
                y -= NoteDrop;
            }
            y -= RowGap;
        }

        W.Button(body, "Ok", new Vector2(0, -top + 80), new Vector2(300, 100), Texts.Get("settings.ok"), Palette.Accent, 46).onClick.Add(popup.Close);
        W.Button(body, "KeysBtn", new Vector2(-320, -top + 80), new Vector2(220, 100), KeyTexts.PageButton, Palette.Card, 42).onClick.Add(() => popup.ShowPage(keys: true));
        popup.keysPage = KeysPage.Build(content, popup, height);
        popup.keysPage.sceneObject.SetActive(false);
        return popup;
    }

    private static bool IsChoice(Setting setting) => setting is WindowSizeSetting || setting is RangeSetting { choices: not null };

    // the label starts at the body's left margin and is as wide as the buttons on its line leave it
    private static UiText RowLabel(SceneObject body, Setting setting, float y, float width = 560) =>
        W.Label(body, setting.key + "Label", new Vector2(-440 + width / 2, y), new Vector2(width, 70), Texts.Get(setting.label!), 44, TextAlign.Left);

    private static void SliderRow(SceneObject body, SettingsPopup popup, SettingRow row, float y)
    {
        string name = row.setting.key;
        W.Label(body, name + "Label", new Vector2(-300, y), new Vector2(240, 70), Texts.Get(row.setting.label!), 44, TextAlign.Left);
        var slider = W.Slider(body, name + "Slider", new Vector2(60, y), 440);
        row.slider = slider;
        row.value = W.Label(body, name + "Value", new Vector2(365, y), new Vector2(130, 70), "", 42, TextAlign.Right);
        row.value.color = Palette.TextDim;
        slider.onValueChanged.Add(v => popup.OnSlider(row, v));
    }

    private static void ChoiceRow(SceneObject body, SettingsPopup popup, SettingRow row, float y)
    {
        var setting = row.setting;
        RowLabel(body, setting, y);
        string[] labels = setting is WindowSizeSetting ws ? ws.Choices() : ((RangeSetting)setting).choices!;
        // three buttons fill the row; more share it
        float step = Math.Min(280, 840f / labels.Length), width = step - 20;
        for (int i = 0; i < labels.Length; i++)
        {
            double value = ChoiceValue(setting, i);
            float x = (i - (labels.Length - 1) / 2f) * step;
            var b = W.Button(body, setting.key + i, new Vector2(x, y - ChoiceDrop), new Vector2(width, 100), labels[i], Palette.Card, labels[i].Length > 4 ? 38 : 46);
            b.onClick.Add(() => popup.OnChoice(setting, value));
            row.buttons.Add(b);
        }
    }

    /// <summary>A few short choices on the label's own line (the languages, each in its own writing).</summary>
    private static void InlineChoiceRow(SceneObject body, SettingsPopup popup, SettingRow row, string[] labels, float y)
    {
        var setting = row.setting;
        const float width = 170, right = 410;
        RowLabel(body, setting, y, right - labels.Length * (width + 10) + 440 - 10);

        for (int i = 0; i < labels.Length; i++)
        {
            double value = ChoiceValue(setting, i);
            float x = right - width / 2 - (labels.Length - 1 - i) * (width + 10);
            var b = W.Button(body, setting.key + i, new Vector2(x, y), new Vector2(width, 96), labels[i], Palette.Card, 38);
            b.onClick.Add(() => popup.OnChoice(setting, value));
            row.buttons.Add(b);
        }
    }

    private static void ToggleRow(SceneObject body, SettingsPopup popup, SettingRow row, float y)
    {
        row.label = RowLabel(body, row.setting, y);
        var b = W.Button(body, row.setting.key, new Vector2(280, y), new Vector2(220, 96), Texts.Get("settings.off"), Palette.Card, 42);
        b.onClick.Add(() => popup.OnToggle(row.setting));
        row.buttons.Add(b);
    }
}
