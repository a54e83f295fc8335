using System.Numerics;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;
using Gridhold.Platform.Ui;
using Gridhold.Content;
using Gridhold.Ui;

namespace Gridhold.Scenes;

/// <summary>Shown instead of the game when the designer data has a fault: the message, line by line.</summary>
public static class ContentFaultScene
{
    public const string Name = "ContentFault";
    private const int LineLength = 44;

    public const string FaultTitle = "The game data has a fault";
    public const string FaultHint = "Fix the file and start the game again.";

    /// <summary>The scene for <paramref name="message"/>; a headline and a hint other than a content fault's may be given.</summary>
    public static void Register(Engine engine, string message, string title = FaultTitle, string hint = FaultHint) =>
        engine.scenes.Register(Name, _ => Build(message, title, hint));

    private static void Build(string message, string title, string hint)
    {
        var canvasObj = new SceneObject("Canvas");
        canvasObj.AddComponent<Canvas>();
        Label(canvasObj, new Vector2(0, 500), title, 60, new Rgba(255, 120, 110));
        var lines = Wrap(message, LineLength);
        for (int i = 0; i < lines.Count; i++)
            Label(canvasObj, new Vector2(0, 300 - i * 70), lines[i], 40, new Rgba(230, 230, 240));
        var hintLines = Wrap(hint, LineLength);
        for (int i = 0; i < hintLines.Count; i++)
            Label(canvasObj, new Vector2(0, 300 - lines.Count * 70 - 80 - i * 60), hintLines[i], 40, new Rgba(160, 170, 190));
    }

    private static void Label(SceneObject parent, Vector2 pos, string text, float size, Rgba color) =>
        Widgets.Line(parent, "Line", pos, text, size, width: 1040).color = color;

    /// <summary>Breaks a message into lines at spaces and at its own line breaks (an empty line stays), at most <paramref name="width"/> characters each.</summary>
    public static List<string> Wrap(string text, int width)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n')) WrapParagraph(paragraph, width, lines);
        return lines;
    }

    private static void WrapParagraph(string text, int width, List<string> lines)
    {
        if (text.Trim().Length == 0)
        {
            lines.Add("");
            return;
        }
        var line = new System.Text.StringBuilder();
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var rest = word;
            while (rest.Length > width)
            {
                if (line.Length > 0) { lines.Add(line.ToString()); line.Clear(); }
                lines.Add(rest[..width]);
                rest = rest[width..];
            }
            if (line.Length > 0 && line.Length + 1 + rest.Length > width) { lines.Add(line.ToString()); line.Clear(); }
            if (line.Length > 0) line.Append(' ');
            line.Append(rest);
        }
        if (line.Length > 0) lines.Add(line.ToString());
    }
}
