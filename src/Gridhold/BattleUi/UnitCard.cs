using System.Numerics;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;
using Gridhold.Platform.Ui;
using Gridhold.Ui;

namespace Gridhold.BattleUi;

/// <summary>
/// A card over the battle that tells what a unit is: its name, role or level, health and power, and
/// what each of its abilities does. It opens over a buy button (hovered or held) and over an enemy
/// of the wave preview (tapped), and draws nothing and catches nothing while closed.
/// </summary>
[VisualOnly]
public sealed class UnitCard : Component
{
    public const float Width = 760;
    public const int MaxAbilities = 6;

    public UiImage? back;
    public UiText? titleText;
    public UiText? subtitleText;
    public UiText? statsText;
    public UiText? aboutText;
    public readonly List<UiText> abilityTexts = new();
    /// <summary>What opened the card (a buy button's index, a preview entry's), so that the same one does not rebuild it.</summary>
    public int shownKey = -1;

    public bool isOpen => back != null && back.sceneObject.activeSelf;

    private const float Pad = 26, TitleH = 56, SubH = 44, StatsH = 46, AboutH = 72, AbilityH = 68;

    public static UnitCard Build(SceneObject ui)
    {
        var host = new SceneObject("UnitCard", ui);
        host.AddComponent<UiRect>().Stretch();
        var card = host.AddComponent<UnitCard>();
        var back = Widgets.Panel(host, "Back", Vector2.Zero, new Vector2(Width, 300), Palette.PanelGlass, 0.12f);
        back.outline = 4;
        back.outlineColor = Palette.Gold;
        back.raycastTarget = false;
        card.back = back;
        var c = back.sceneObject;
        float w = Width - 2 * Pad;
        card.titleText = Widgets.Label(c, "Title", Vector2.Zero, new Vector2(w, TitleH), "", 44, Palette.Gold);
        card.subtitleText = Widgets.Label(c, "Subtitle", Vector2.Zero, new Vector2(w, SubH), "", 30, Palette.Caption);
        card.statsText = Widgets.Label(c, "Stats", Vector2.Zero, new Vector2(w, StatsH), "", 32, Rgba.White);
        card.aboutText = Widgets.Paragraph(c, "About", Vector2.Zero, new Vector2(w, AboutH), "", 28);
        card.aboutText.color = Palette.TextDim;
        for (int i = 0; i < MaxAbilities; i++)
        {
            var t = Widgets.Paragraph(c, "Ability" + i, Vector2.Zero, new Vector2(w, AbilityH), "", 28, TextAlign.Left);
            t.color = new Rgba(235, 238, 248);
            card.abilityTexts.Add(t);
        }
        c.SetActive(false);
        return card;
    }

    /// <summary>
    /// Shows <paramref name="facts"/> with the card's bottom edge (or top edge, <paramref name="below"/>)
    /// at <paramref name="at"/> on the canvas, kept inside the canvas.
    /// </summary>
    public void Show(UnitFacts facts, Vector2 at, bool below, int key)
    {
        if (back == null) return;
        shownKey = key;
        Set(titleText, facts.title);
        Set(subtitleText, facts.subtitle);
        Set(statsText, facts.stats);
        Set(aboutText, facts.about);
        int n = Math.Min(facts.abilities.Count, abilityTexts.Count);
        float h = Pad * 2 + TitleH + (facts.subtitle.Length > 0 ? SubH : 0) + (facts.stats.Length > 0 ? StatsH : 0)
            + (facts.about.Length > 0 ? AboutH : 0) + n * AbilityH;
        back.rect.sizeDelta = new Vector2(Width, h);
        float y = h * 0.5f - Pad;
        y = Place(titleText, y, TitleH, true);
        y = Place(subtitleText, y, SubH, facts.subtitle.Length > 0);
        y = Place(statsText, y, StatsH, facts.stats.Length > 0);
        y = Place(aboutText, y, AboutH, facts.about.Length > 0);
        for (int i = 0; i < abilityTexts.Count; i++)
        {
            if (i < n) abilityTexts[i].text = facts.abilities[i];
            y = Place(abilityTexts[i], y, AbilityH, i < n);
        }
        var half = Widgets.CanvasSize * 0.5f;
        float cy = below ? at.Y - h * 0.5f : at.Y + h * 0.5f;
        float cx = Math.Clamp(at.X, -half.X + Width * 0.5f + 10, half.X - Width * 0.5f - 10);
        cy = Math.Clamp(cy, -half.Y + h * 0.5f + 10, half.Y - h * 0.5f - 10);
        back.rect.anchoredPosition = new Vector2(cx, cy);
        back.sceneObject.SetActive(true);
    }

    public void Hide()
    {
        shownKey = -1;
        back?.sceneObject.SetActive(false);
    }

    private static float Place(UiText? t, float top, float height, bool shown)
    {
        if (t == null) return top;
        t.sceneObject.SetActive(shown);
        if (!shown) return top;
        t.rect.anchoredPosition = new Vector2(0, top - height * 0.5f);
        return top - height;
    }

    private static void Set(UiText? t, string s)
    {
        if (t != null && t.text != s) t.text = s;
    }
}
