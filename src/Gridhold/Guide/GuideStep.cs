using Gridhold.Meta.Settings;
using Gridhold.Meta.Text;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;
using Gridhold.Platform.Ui;

namespace Gridhold.Guide;

/// <summary>One step of a tutorial: an optional dialog text, what to highlight, and whether the player may go on.</summary>
public sealed class GuideStep
{
    public Dialog? dialog;
    public Focus focus = new();
    /// <summary>The next-step button is pressable in this step.</summary>
    public bool canSkip = true;
    /// <summary>What the step waits for; the battle tutorial holds back every other input meanwhile.</summary>
    public GuideAwait awaits = GuideAwait.Next;

    public sealed class Dialog
    {
        /// <summary>The text in English.</summary>
        public string content = "";
        /// <summary>The text in the other languages the designer wrote it in, by language code ("zh").</summary>
        public Dictionary<string, string>? translations;

        /// <summary>The text in the chosen language, else in English, with the keys it names ("{key:buy1}") as the key map has them.</summary>
        public string Text => KeyMap.Fill(translations != null && translations.TryGetValue(Texts.Language, out var t) ? t : content);

        /// <summary>Anchored y of the dialog when it flies in.</summary>
        public float posY;
        public Sprite? image;
        /// <summary>0 appear, 1 keep, 2 disappear; other values only log.</summary>
        public int state;
    }

    public sealed class Focus
    {
        public GuideType type;
        /// <summary>The rectangle to highlight; none shows no hole.</summary>
        public UiRect? focusRect;
        /// <summary>A world sprite; when set, <see cref="focusRect"/> is first fitted over it on screen.</summary>
        public SpriteRenderer? focusSprite;
    }
}
