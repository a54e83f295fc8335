/*
 * Looks up each unit's look by name in FigureStyles, passing over units whose lookGiven is false
 * or whose look is null.
 */
using Gridhold.BattleUi;
using Gridhold.Content.Data;

namespace Gridhold.Content.Checks;

/// <summary>A unit's "look" is one the game draws.</summary>
public sealed class LookCheck : IContentCheck
{
    public void Run(ContentReport report, ContentData content)
    {
        foreach (var u in content.Units)
            if (u.lookGiven && u.look != null && !FigureStyles.IsNamed(u.look)) report.Fault(u.place, "look", $"unknown look \"{u.look}\"");
    }
}
