namespace Tests.Model;

/// <summary>
/// Tests that drive the one shared model (or swap the shared random source) run alone, one after another.
/// Put [Collection(ModelCollection.Name)] on any test class that touches <c>Vexora.Shared</c>.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ModelCollection
{
    public const string Name = "Shared model";
}
