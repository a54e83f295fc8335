namespace Gridhold.Platform;

/// <summary>A field that instantiation does not copy: the copy keeps what its constructor gave it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute
{
}
