using Gridhold.Platform;

namespace Gridhold.BattleUi;

/// <summary>The bar's pictures of one side.</summary>
public sealed class SpriteForTeam
{
    public Sprite? lvFrame;
    public Sprite? bar;
}
