namespace Game.Model.Effects;

public class EF_SpawnChanceOfPlusWhen18Atoms33p : Effect
{
    public static readonly string ID = "effect.spawn_plus_at_19_atoms_33_percent";

    public EF_SpawnChanceOfPlusWhen18Atoms33p()
    {
        id = ID;
        rarity = EffectRarity.Rare;
        maxUse = 1;
        realms = Span(3, 7);
    }
}
