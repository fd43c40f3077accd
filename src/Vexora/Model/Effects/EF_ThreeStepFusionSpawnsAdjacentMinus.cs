/*
 * Replaces the centre atom with a minus at the end of a move that had a chain of four or more
 * fusions. OnChainCompleted only sets a flag and OnMoveEnded uses it up, both called by the base
 * class. The replaced atom goes to the front of the spawn queue, so it is kept for later.
 */
using Game.Debug;
using static Game.Model.Vexora;

namespace Game.Model.Effects;

/// <summary>A chain of four or more fusions puts a minus atom in the centre when the move ends.</summary>
public class EF_ThreeStepFusionSpawnsAdjacentMinus : FusionChainEffect
{
    public static readonly string ID = "effect.three_step_fusion_spawns_adjacent_minus";

    public bool pending;

    public EF_ThreeStepFusionSpawnsAdjacentMinus()
    {
        id = ID;
        rarity = EffectRarity.Rare;
        maxUse = 1;
        realms = Span(4, 7);
    }

    protected override void OnChainCompleted(Vexora model, int outcomeId, int fusions)
    {
        // The flag is only set here, so a shorter chain later in the move does not cancel it.
        if (fusions >= 4) pending = true;
    }

    protected override void OnMoveEnded(Vexora model)
    {
        bool due = pending;
        // Cleared before the checks below, so a swap that cannot take place lapses and does not
        // carry over to a later move.
        pending = false;
        var gs = model.gs;
        if (!due || gs.CenterAtom is not { } center) return;
        // Asking through the effects lets one that sets AllowMinus to 0 block this minus too.
        if (model.em.GetVal(ValueID.Spawn.AllowMinus, 1, model) <= 0) return;
        var minus = model.CreateAtom();
        minus.type = Atom.Type.Minus;
        model.AtomEvent(EventType.AtomDestroyed, center.id, 0f);
        gs.SpawnQueue.Insert(0, center);
        gs.CenterAtom = minus;
        // Raised after CenterAtom is set, because listeners such as EF_Realm_PlusSpawnsDark read
        // the centre from the state.
        model.AtomEvent(EventType.AtomSpawnedInCenter, minus.id, 0f);
    }

    public override bool Test(Vexora model)
    {
        EffectTestKit.Fresh(model, EffectTestKit.Normals(1, 2, 3, 4), "{i:9,t:n,n:2}", ID);
        int queued = model.gs.SpawnQueue.Count;
        var outcome = model.gs.Atoms[0];
        for (int i = 0; i < 4; i++) model.AtomEvent(EventType.AtomFusioned, outcome, 0f);
        model.AtomEvent(EventType.AtomFusionChainCompleted, outcome, 0f);
        model.GameEvent(EventType.GameMoveEnded, 0, 0f);
        TestUtils.AssertTrue(model.gs.CenterAtom?.type == Atom.Type.Minus, "Center should become Minus after a 4-step chain");
        TestUtils.AssertTrue(model.gs.SpawnQueue.Count == queued + 1, "Original center should be queued");
        return true;
    }
}
