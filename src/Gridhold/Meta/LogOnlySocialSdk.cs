using Gridhold.Platform;

namespace Gridhold.Meta;

/// <summary>Desktop stand-in for the social SDK: no network, every call is a log line.</summary>
public sealed class LogOnlySocialSdk : ISocialSdk
{
    public bool IsInitialized { get; private set; }

    public void Init(Action onInit, Action<bool> onHide)
    {
        IsInitialized = true;
        onInit();
    }

    public void ActivateApp() => Log.Info("social SDK: app activated");

    public void LogAppEvent(string eventName) => Log.Info("social SDK: app event " + eventName);
}
