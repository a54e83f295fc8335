namespace Gridhold.Meta;

/// <summary>The social-network SDK as the start-up uses it.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    /// <summary>Starts initialising; <paramref name="onInit"/> follows when done, <paramref name="onHide"/> when the game is shown (true) or hidden (false).</summary>
    void Init(Action onInit, Action<bool> onHide);

    void ActivateApp();

    void LogAppEvent(string eventName);
}
