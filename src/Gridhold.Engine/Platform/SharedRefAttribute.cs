namespace Gridhold.Platform;

/// <summary>A field whose object instantiation keeps as it is instead of copying (shared data).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SharedRefAttribute : Attribute
{
}
