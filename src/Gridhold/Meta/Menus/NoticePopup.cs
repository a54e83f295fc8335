using Gridhold.BattleUi;
using Gridhold.Platform;
using Gridhold.Platform.Ui;
using Gridhold.Ui;

namespace Gridhold.Meta.Menus;

/// <summary>A small popup with one message for the player (a start-up notice) and an OK button.</summary>
public sealed class NoticePopup : Component
{
    public UiText? messageText;
    public PopUpAni? popUp;

    public void Show(string message)
    {
        // the message label wraps it inside the popup
        if (messageText != null) messageText.text = message;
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
}
