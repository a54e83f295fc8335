using Gridhold.Meta.Text;

namespace Gridhold.BattleUi;

/// <summary>Each occupation's job in a team, as the battle tells it to a player.</summary>
public static class UnitRoles
{
    private static readonly string[] Jobs = ["role.warrior", "role.marksman", "role.engineer", "role.demolitionist"];

    /// <summary>"Warrior · front line: ..." for occupation <paramref name="occupation"/>; empty for one the game does not have.</summary>
    public static string Of(int occupation)
    {
        var names = Gridhold.Meta.Menus.MenuArt.OccNames;
        if (occupation < 0 || occupation >= names.Length || occupation >= Jobs.Length) return "";
        return Texts.Format("role.line", Texts.Get(names[occupation]), Texts.Get(Jobs[occupation]));
    }
}
