/*
 * Carries one base's values, still unchecked, together with their place.
 */
using Gridhold.Content.Checks;

namespace Gridhold.Content.Data;

/// <summary>A base of bases.json.</summary>
public sealed class BaseEntry(ContentPlace place)
{
    public ContentPlace place = place;
    public string? key;
    /// <summary>
    /// No default, so it stays null until set.
    /// </summary>
    public float? maxHealth;
    public int? abilityCD;
}
