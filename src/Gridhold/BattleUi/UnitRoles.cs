namespace Gridhold.BattleUi;

/// <summary>Each occupation's job in a team, as the battle tells it to a player.</summary>
public static class UnitRoles
{
    private static readonly string[] Jobs =
    [
        "front line: holds the enemies' lane",
        "damage at range, from behind the line",
        "support: lends power to the allies around",
        "control: hits the crowd two or more blocks ahead",
    ];

    /// <summary>"Warrior · front line: ..." for occupation <paramref name="occupation"/>; empty for one the game does not have.</summary>
    public static string Of(int occupation)
    {
        var names = Gridhold.Meta.Menus.MenuArt.OccNames;
        if (occupation < 0 || occupation >= names.Length || occupation >= Jobs.Length) return "";
        return names[occupation] + " · " + Jobs[occupation];
    }
}
