/*
 * Selects the branch of ScriptPlayer.BeginFrame that plays a parsed step.
 */
namespace Gridhold.Platform.Input;

public enum ScriptAction : byte
{
    Tap,
    Drag,
    Key,
    Screenshot,
    Quit,
}
