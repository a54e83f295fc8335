/*
 * Links the settings widgets to whichever SettingsController is current and keeps no copy of the
 * settings itself. Create builds the controls and hooks up their events; Open then copies the
 * controller's settings into them before the popup shows. A slider passes its value on and
 * rewrites only its own percentage, while a speed, size or fullscreen button passes its choice on
 * and runs Refresh, so the highlight comes from the settings and not from the click. With no
 * controller the changes go nowhere and default settings are displayed.
 */
using System.Globalization;
using System.Numerics;
using Gridhold.BattleUi;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;
using Gridhold.Platform.Ui;
using W = Gridhold.Ui.Widgets;
using Gridhold.Ui;

namespace Gridhold.Meta.Settings;

/// <summary>
/// The settings popup: sound and music sliders, the battle speed, the window size and fullscreen.
/// Changes apply at once; the file is written as the popup closes (a speed, size or fullscreen
/// choice at once). Built by <see cref="Create"/> under any canvas-sized parent, so the menu and the
/// battle can both open it.
/// </summary>
public sealed class SettingsPopup : Component
{
    public const string GearIcon = "menu/gear";

    public PopUpAni? popUp;
    public UiSlider? soundSlider;
    public UiSlider? musicSlider;
    public UiText? soundValue;
    public UiText? musicValue;
    public List<UiButton> speedButtons = new();
    public List<UiButton> sizeButtons = new();
    public UiButton? fullscreenButton;

    /// <summary>
    /// False as well while popUp is null, because null == true is false.
    /// </summary>
    public bool IsOpen => popUp?.showed == true;

    private static SettingsController? Controller => SettingsController.Current;

    public void Open()
    {
        Refresh();
        popUp?.Open();
    }

    public void Close()
    {
        // Both the X and the OK button end here; a call while the popup is not shown returns
        // before the save.
        if (!IsOpen) return;
        popUp?.Close();
        Controller?.Save();
    }

    /// <summary>Shows the current settings without raising the widgets' change events.</summary>
    public void Refresh()
    {
        var s = Controller?.settings ?? new GameSettings();
        // A plain value change would come back through OnSound and set the volume again just for
        // displaying it.
        soundSlider?.SetValueWithoutNotify(s.soundVolume);
        musicSlider?.SetValueWithoutNotify(s.musicVolume);
        ShowPercent(soundValue, s.soundVolume);
        ShowPercent(musicValue, s.musicVolume);
        // Speeds count from 1 and the list from 0, so speed 2 lights speedButtons[1]; window sizes
        // are indices already and compare directly.
        for (int i = 0; i < speedButtons.Count; i++) Select(speedButtons[i], s.gameSpeed == i + 1);
        for (int i = 0; i < sizeButtons.Count; i++) Select(sizeButtons[i], s.windowSize == i);
        if (fullscreenButton != null)
        {
            Select(fullscreenButton, s.fullscreen);
            W.ButtonLabel(fullscreenButton).text = s.fullscreen ? "ON" : "OFF";
        }
    }

    private void OnSound(float v)
    {
        Controller?.SetSoundVolume(v);
        ShowPercent(soundValue, v);
    }

    private void OnMusic(float v)
    {
        Controller?.SetMusicVolume(v);
        ShowPercent(musicValue, v);
    }

    private void OnSpeed(int speed)
    {
        Controller?.SetGameSpeed(speed);
        Refresh();
    }

    private void OnSize(int index)
    {
        Controller?.SetWindowSize(index);
        Refresh();
    }

    private void OnFullscreen()
    {
        var c = Controller;
        // When c is null the argument is not evaluated either, so c.settings cannot fail here.
        c?.SetFullscreen(!c.settings.fullscreen);
        Refresh();
    }

    private static void ShowPercent(UiText? text, float v)
    {
        // Rounds to a whole percent: 0.456 gives 45.6 and shows "46%". An exact half goes to the
        // even number, so 0.125 shows "12%".
        if (text != null) text.text = ((int)MathF.Round(v * 100)).ToString(CultureInfo.InvariantCulture) + "%";
    }

    private static void Select(UiButton button, bool selected)
    {
        var img = button.GetComponent<UiImage>();
        if (img != null) img.color = selected ? Palette.Gold : Palette.Card;
        W.ButtonLabel(button).color = selected ? Palette.Outline : Rgba.White;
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

    /// <summary>Builds the closed popup under <paramref name="parent"/> (a rectangle as large as the 1080 × 1920 canvas).</summary>
    public static SettingsPopup Create(SceneObject parent)
    {
        RichIcons.Register();
        var ani = W.Popup(parent, "Settings", new Vector2(920, 1180));
        var popup = ani.sceneObject.AddComponent<SettingsPopup>();
        popup.popUp = ani;
        var body = ani.content!;
        W.Label(body, "Title", new Vector2(0, 500), new Vector2(700, 90), "Settings", 64).color = Palette.Gold;
        W.Button(body, "Close", new Vector2(390, 520), new Vector2(90, 90), "X", Palette.Bad, 46).onClick.Add(popup.Close);

        popup.soundSlider = SliderRow(body, "Sound", 350, out popup.soundValue);
        // Hooked up only after SliderRow has returned, so nothing done while building the slider
        // reaches OnSound.
        popup.soundSlider.onValueChanged.Add(popup.OnSound);
        popup.musicSlider = SliderRow(body, "Music", 210, out popup.musicValue);
        popup.musicSlider.onValueChanged.Add(popup.OnMusic);

        RowLabel(body, "Battle speed", 80);
        for (int i = 0; i < GameSettings.MaxSpeed; i++)
        {
            // A fresh variable for each pass; a lambda using i itself would see its final value,
            // and every button would ask for MaxSpeed + 1.
            int speed = i + 1;
            // Centres lie at -260, 0 and 260, which is symmetric for three buttons; another count
            // needs a new start or step.
            var b = W.Button(body, "Speed" + speed, new Vector2(-260 + i * 260, -20), new Vector2(220, 100), speed + "×", Palette.Card, 46);
            b.onClick.Add(() => popup.OnSpeed(speed));
            // Refresh finds a button's speed from its place in this list, so the order of adding
            // must stay ascending.
            popup.speedButtons.Add(b);
        }

        RowLabel(body, "Window", -150);
        for (int i = 0; i < GameSettings.WindowSizes.Length; i++)
        {
            // Copied for the same reason as speed above: the shared i ends at WindowSizes.Length,
            // one past the last valid index.
            int index = i;
            var (w, h) = GameSettings.WindowSizes[i];
            var b = W.Button(body, "Size" + i, new Vector2(-280 + i * 280, -250), new Vector2(260, 100), w + "×" + h, Palette.Card, 38);
            b.onClick.Add(() => popup.OnSize(index));
            popup.sizeButtons.Add(b);
        }

        RowLabel(body, "Fullscreen", -390);
        // "OFF" is only a starting text; Refresh replaces it when the popup opens.
        popup.fullscreenButton = W.Button(body, "Fullscreen", new Vector2(280, -390), new Vector2(220, 96), "OFF", Palette.Card, 42);
        popup.fullscreenButton.onClick.Add(popup.OnFullscreen);

        W.Button(body, "Ok", new Vector2(0, -510), new Vector2(300, 100), "OK", Palette.Accent, 46).onClick.Add(popup.Close);
        return popup;
    }

    private static void RowLabel(SceneObject body, string text, float y) =>
        W.Label(body, text + "Label", new Vector2(-160, y), new Vector2(560, 70), text, 44, TextAlign.Left);

    private static UiSlider SliderRow(SceneObject body, string name, float y, out UiText value)
    {
        W.Label(body, name + "Label", new Vector2(-300, y), new Vector2(240, 70), name, 44, TextAlign.Left);
        var slider = W.Slider(body, name + "Slider", new Vector2(60, y), 440);
        // Stays empty until Refresh or a slider move fills it. The name label ends at x = -180 and
        // this one starts at 300, leaving the space between for the slider.
        value = W.Label(body, name + "Value", new Vector2(365, y), new Vector2(130, 70), "", 42, TextAlign.Right);
        value.color = Palette.TextDim;
        return slider;
    }
}
