/*
 * Reacts to an atom conversion by giving a random ring atom the converted atom's number plus one
 * in molecules. EventTriggered filters the event and picks the target, and
 * EffectRules.AddMolecules makes the change and announces it.
 */
using Game.Debug;
using static Game.Model.Vexora;

namespace Game.Model.Effects;

/// <summary>Converting an absorbed atom into a plus gives its value + 1 as molecules to a random board atom.</summary>
public class EF_OnConvertedAttachesValueAsMoleculeToRandomAtom : Effect
{
    public static readonly string ID = "effect.converted_atom_value_to_molecules";

    public EF_OnConvertedAttachesValueAsMoleculeToRandomAtom()
    {
        id = ID;
        rarity = EffectRarity.Uncommon;
        maxUse = -1;
        realms = Span(3, 9);
    }

    public override void EventTriggered(Event gameEvent, ref Dictionary<string, float> values)
    {
        if (gameEvent.Type != EventType.AtomConverted || gameEvent.Atom == null) return;
        var model = gameEvent.Model;
        var ring = model.gs.Atoms;
        // With an empty ring nobody can receive the molecules, and the draw below would have no
        // valid index.
        if (ring.Count == 0) return;
        var target = ring[RND(0, ring.Count)];
        // The ID goes along as the source of the change, so listeners can tell which effect caused
        // it.
        EffectRules.AddMolecules(model, target, gameEvent.Atom.number + 1, ID);
    }

    public override bool Test(Vexora model)
    {
        long Convert(string? effect)
        {
            EffectTestKit.Fresh(model, EffectTestKit.Normals(1, 2, 3), "{i:9,t:n,n:5,s:1}", effect);
            EffectTestKit.Run(model, "convert_or_insert_center", EffectTestKit.CenterTap);
            return EffectTestKit.MoleculeSum(model);
        }
        long before = Convert(null), after = Convert(ID);
        // The centre atom 5 must give 5 + 1 = 6.
        TestUtils.AssertTrue(before < 6 && after == 6,
            EffectTestKit.Format("Converted value should transfer as molecules (before effect: {0}, with effect: {1})", before, after));
        return true;
    }
}
