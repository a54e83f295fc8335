using Gridhold.Meta;
using Gridhold.Platform;

namespace Gridhold.Content;

/// <summary>The main menu scene. Opened without the start-up object it loads "Start" instead.</summary>
public static class MainScene
{
    public static void Build(Scene scene)
    {
        if (Starter.GetInstantiate() == null)
        {
            Engine.Current.scenes.Load(GameScenes.Start);
            return;
        }
        new SceneObject("GameUI");
    }
}
