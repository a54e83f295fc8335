using Gridhold.Platform;

namespace Gridhold.Meta.Menus;

/// <summary>A page of the menu whose content is not there yet; it only shows its title and a note.</summary>
public sealed class PlaceholderPage : Component
{
    public Starter? starter;

    public void Init(Starter starter) => this.starter = starter;
}
