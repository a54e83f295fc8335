namespace Gridhold.Platform.Services;

/// <summary>Stand-in for a social-network SDK: logs what would be sent; nothing leaves the machine.</summary>
public static class SocialSdk
{
    public static bool IsLoggedIn { get; private set; }

    public static void Login(Action<bool>? done = null)
    {
        IsLoggedIn = true;
        Log.Info("social: login (offline stand-in)");
        done?.Invoke(true);
    }

    public static void Share(string title, string text)
    {
        Log.Info($"social: share \"{title}\": {text}");
    }
}
