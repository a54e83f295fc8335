/*
 * Holds the health pair that BaseUnit clamps between 0 and maxHealth.
 */
namespace Gridhold.Battle;

/// <summary>The base's health.</summary>
public sealed class BaseAttribute
{
    public float maxHealth = 100;
    public float currHealth = 100;
}
