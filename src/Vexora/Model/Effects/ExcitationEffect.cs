/*
 * Pays molecules when an amplify atom enters the ring: EventTriggered looks the inserted atom up
 * by the event's id and gives Bonus molecules to its plus neighbours. Subclasses supply the
 * amount. Test plays one such insertion through Amplify and compares the board with Expected.
 */
using Game.Debug;
using static Game.Model.Vexora;

namespace Game.Model.Effects;

/// <summary>An amplify atom placed next to plus atoms excites them with molecules.</summary>
public abstract class ExcitationEffect : Effect
{
    protected abstract int Bonus { get; }

    public override void EventTriggered(Event gameEvent, ref Dictionary<string, float> values)
    {
        if (gameEvent.Type != EventType.AtomInsertedToCircle) return;
        var model = gameEvent.Model;
        // The pattern also fails on null, so an id that is not found on the ring ends here.
        if (EffectRules.RingAtom(model, gameEvent.Id) is not { type: Atom.Type.Amplify } amplify) return;
        foreach (var neighbour in EffectRules.Neighbours(model, amplify))
            if (neighbour.type == Atom.Type.Plus) EffectRules.AddMolecules(model, neighbour, Bonus, id);
    }

    /// <summary>An amplify atom between a plus and a 2.</summary>
    protected static void Amplify(Vexora model, string? effectId)
    {
        EffectTestKit.Fresh(model, "{i:0,t:p,n:0},{i:1,t:n,n:2}", "{i:5,t:a,n:0}", effectId);
        EffectTestKit.Run(model, "insert.increaser", EffectTestKit.Gap(0));
    }

    /// <summary>
    /// Both neighbours rise by one (0 to 1, 2 to 3), but only the plus gains molecules.
    /// </summary>
    protected static string Expected(int molecules) =>
        EffectTestKit.Format("{{i:0,t:p,n:1,m:{0},s:0}},{{i:1,t:n,n:3,m:0,s:0}}", molecules);

    public override bool Test(Vexora model)
    {
        Amplify(model, id);
        TestUtils.AssertBoardState(model, Expected(Bonus), "", "the plus next to the amplify atom should gain molecules");
        return true;
    }
}
