namespace Game.Model.Effects;

public class EF_BoardAtomsSpawnAlsoIncludeMolecules : Effect
{
    public static readonly string ID = "effect.copy_atoms_include_molecules";

    public EF_BoardAtomsSpawnAlsoIncludeMolecules()
    {
        id = ID;
        rarity = EffectRarity.Rare;
        maxUse = 1;
        realms = Span(4, 7);
    }
}
