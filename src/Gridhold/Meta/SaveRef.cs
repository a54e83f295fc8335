namespace Gridhold.Meta;

/// <summary>The place a save field lives in its record: read through it when writing, assigned through it when reading.</summary>
public delegate ref TValue SaveRef<in TRecord, TValue>(TRecord record);
