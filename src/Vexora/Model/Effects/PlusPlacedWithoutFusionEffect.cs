/*
 * Rewards a plus atom that survives its move. EventTriggered works in two steps: an insertion
 * stores the atom's id in insertedPlusId, and the move's end looks that id up again and pays Bonus
 * if it is still a plus on the ring. Test places a plus between a 1 and a 2, which do not react.
 */
using Game.Debug;
using static Game.Model.Vexora;

namespace Game.Model.Effects;

/// <summary>A plus atom that is still a plus when its move ends (it did not react) gains molecules.</summary>
public abstract class PlusPlacedWithoutFusionEffect : Effect
{
    /// <summary>
    /// Id of the plus awaiting its move's end; -1 means none. A later plus insertion replaces it.
    /// </summary>
    public int insertedPlusId = -1;

    protected abstract int Bonus { get; }

    public override void EventTriggered(Event gameEvent, ref Dictionary<string, float> values)
    {
        var model = gameEvent.Model;
        if (gameEvent.Type == EventType.AtomInsertedToCircle)
        {
            if (EffectRules.RingAtom(model, gameEvent.Id) is { type: Atom.Type.Plus }) insertedPlusId = gameEvent.Id;
        }
        else if (EffectRules.IsMoveEnd(gameEvent) && insertedPlusId != -1)
        {
            if (EffectRules.RingAtom(model, insertedPlusId) is { type: Atom.Type.Plus } plus)
                EffectRules.AddMolecules(model, plus, Bonus, id);
            // Cleared whether or not the bonus was paid, so a later move end cannot pay for the
            // same insertion again.
            insertedPlusId = -1;
        }
    }

    /// <summary>A plus placed between a 1 and a 2 does not react.</summary>
    protected static void PlacePlus(Vexora model, string? effectId)
    {
        EffectTestKit.Fresh(model, "{i:0,t:n,n:1},{i:1,t:n,n:2}", "{i:3,t:p,n:0}", effectId);
        EffectTestKit.Insert(model, 0);
    }

    protected static string Expected(int molecules) =>
        EffectTestKit.Format("{{i:0,t:n,n:1,m:0,s:0}},{{i:3,t:p,n:0,m:{0},s:0}},{{i:1,t:n,n:2,m:0,s:0}}", molecules);

    public override bool Test(Vexora model)
    {
        PlacePlus(model, id);
        TestUtils.AssertBoardState(model, Expected(Bonus), "", "an unreacted plus should gain its molecules");
        return true;
    }
}
