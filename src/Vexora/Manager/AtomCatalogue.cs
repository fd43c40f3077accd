using Engine.Scene;
using Game.Model;

namespace Game.Manager;

/// <summary>
/// The atom catalogue's place in the scene. When it starts, its <see cref="AtomsDict"/> reads
/// <see cref="AtomsConfigFile"/> (the shipped table when unset) and becomes the shared catalogue if
/// none has started before. The catalogue itself stays in the rules engine, which sees no scene.
/// </summary>
public sealed class AtomCatalogue : Component
{
    /// <summary>The atom table's text; unset means the table shipped in the assets folder.</summary>
    public string? AtomsConfigFile;

    public AtomsDict Dict { get; private set; } = new();

    protected override void OnCloned(Component source) => Dict = new AtomsDict();

    protected override void Start()
    {
        Dict.AtomsConfigFile = AtomsConfigFile;
        Dict.Start();
    }

    protected override void OnDestroy() => Dict.Release();
}
