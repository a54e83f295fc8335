using Gridhold.Platform;

namespace Gridhold.Battle;

/// <summary>The root of a field template: its columns, column 0 first.</summary>
public sealed class FieldInfo : Component
{
    public List<FieldBlockCol> blockCols = new();
}
