namespace Tests.Manager;

/// <summary>
/// Tests that point the data folder somewhere, make the shared app manager or read the global
/// log run alone, one after another.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SaveFileCollection
{
    public const string Name = "Save file";
}
