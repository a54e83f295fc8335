using System.Text;
using Gridhold.BattleUi;
using Gridhold.Platform;
using Gridhold.Platform.Ui;

namespace Gridhold.Meta.Menus;

/// <summary>A small popup with one message for the player (a start-up notice) and an OK button.</summary>
public sealed class NoticePopup : Component
{
    /// <summary>Longest line, in Latin letters (a Chinese character counts two), before the message is wrapped at a space.</summary>
    public const int LineLength = 40;

    public UiText? messageText;
    public PopUpAni? popUp;

    public void Show(string message)
    {
        if (messageText != null) messageText.text = Wrap(message, LineLength);
        (popUp ?? GetComponent<PopUpAni>())?.Open();
    }

    /// <summary>Shows a message already broken into lines, as it stands.</summary>
    public void ShowLines(string text)
    {
        if (messageText != null) messageText.text = text;
        (popUp ?? GetComponent<PopUpAni>())?.Open();
    }

    public bool IsOpen => (popUp ?? GetComponent<PopUpAni>())?.showed == true;

    public void Close() => (popUp ?? GetComponent<PopUpAni>())?.Close();

    /// <summary>Breaks after each full stop and between words so no line runs past <paramref name="width"/> characters.</summary>
    public static string Wrap(string message, int width)
    {
        var sb = new StringBuilder(message.Length + 8);
        int lineLength = 0;
        foreach (var word in message.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int w = Width(word);
            if (lineLength > 0 && lineLength + 1 + w > width)
            {
                sb.Append('\n');
                lineLength = 0;
            }
            else if (lineLength > 0)
            {
                sb.Append(' ');
                lineLength++;
            }
            sb.Append(word);
            lineLength += w;
            if (word.EndsWith('。'))
            {
                sb.Append('\n');
                lineLength = 0;
            }
        }
        return sb.ToString().TrimEnd('\n');
    }

    private static int Width(string word)
    {
        int w = 0;
        foreach (char c in word) w += c >= '\u2e80' ? 2 : 1;
        return w;
    }
}
