/*
 * Rolls once per move, on the first fusion, and pays out when the move ends. EventTriggered
 * carries the whole cycle: a fusion event may store a bonus and a target id, and the move-end
 * event spends them and resets the fields. That state sits on the shared effect instance, not in
 * the per-game values dictionary.
 */
using Game.Debug;
using static Game.Model.Vexora;

namespace Game.Model.Effects;

/// <summary>Half of the moves that fuse give the first fusion's outcome 2 molecules when the move ends.</summary>
public class EF_50p_ChanceOffAdding2MolsInFirstFuse : Effect
{
    public static readonly string ID = "effect.first_fusion_50_percent_add_2_molecules";

    public int fusionsThisMove;
    public int bonusMolecules;
    public int bonusTargetId = -1;

    public EF_50p_ChanceOffAdding2MolsInFirstFuse()
    {
        id = ID;
        rarity = EffectRarity.Common;
        maxUse = -1;
        realms = Span(2, 6);
    }

    public override void EventTriggered(Event gameEvent, ref Dictionary<string, float> values)
    {
        if (gameEvent.Type == EventType.AtomFusioned)
        {
            // Only the first fusion rolls; 5 to 9 out of 0 to 9 win, which is five in ten.
            if (fusionsThisMove == 0 && RND(0, 10) >= 5)
            {
                bonusMolecules = 2;
                bonusTargetId = gameEvent.Id;
            }
            fusionsThisMove++;
        }
        else if (EffectRules.IsMoveEnd(gameEvent))
        {
            var model = gameEvent.Model;
            // The target is looked up again by id, because it may have left the ring since the
            // fusion; then nothing is given.
            if (bonusMolecules > 0 && EffectRules.RingAtom(model, bonusTargetId) is { } target)
                EffectRules.AddMolecules(model, target, bonusMolecules, ID);
            // Reset even when nothing was paid, or the next move could not roll.
            fusionsThisMove = 0;
            bonusMolecules = 0;
            bonusTargetId = -1;
        }
    }

    public override bool Test(Vexora model)
    {
        int triggered = 0;
        for (int round = 0; round < 200; round++)
        {
            EffectTestKit.Fresh(model, EffectTestKit.Normals(1, 1), "{i:5,t:p,n:0}", ID);
            EffectTestKit.Insert(model, 0);
            if (EffectTestKit.MoleculeSum(model) > 0) triggered++;
        }
        TestUtils.AssertTrue(triggered >= 1 && triggered <= 199,
            EffectTestKit.Format("50% chance should trigger sometimes but not always (triggered: {0}/200)", triggered));
        return true;
    }
}
