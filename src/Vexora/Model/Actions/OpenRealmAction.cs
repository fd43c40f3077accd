using System.Globalization;
using static Game.Model.Vexora;

namespace Game.Model;

/// <summary>
/// Tapping a realm atom: binds the realm's own rule, stores the offered effects for the choice and
/// brings the next atom. It ends the move itself so the main mode can show the choice at once.
/// </summary>
public class OpenRealmAction : AtomAction
{
    public static readonly string ID = "open_realm_action";
    public OpenRealmAction() : base(ID, ActionType.TapCenter) { }

    public override bool Execute(Vexora model, Selection selection)
    {
        var gs = model.gs;
        var realmAtom = gs.CenterAtom;
        if (!selection.centerAtom || realmAtom == null) return false;
        int realm = realmAtom.number;
        var em = model.em;
        var offers = em.GetRandomEffectsIDsForRealm(realm, (int)gs.GameID);
        string bound = em.GetRealmBoundEffectForRealm(realm, (int)gs.GameID);
        if (bound.Length > 0) em.RegisterEffect(bound, model, realm);

        gs.OtherData[ValueID.Realm.PendingEffects] =
            string.Format(CultureInfo.InvariantCulture, "{0}:{1}", realm, string.Join(",", offers));
        gs.OtherData[ValueID.Realm.PendingBoundEffect] = bound;

        gs.CenterAtom = null;
        model.AtomEvent(EventType.AtomDestroyed, realmAtom.id, 0f);
        gs.CenterAtom = model.GetNextAtom(gs, gs.Atoms);
        model.AtomEvent(EventType.AtomSpawnedInCenter, gs.CenterAtom.id, 0f);

        model.Phase = GamePhase.WaitForInput;
        model.GameEvent(EventType.GameMoveEnded, -1, 0f);
        return true;
    }
}

/// <summary>The message pseudo-tool: shows the oldest queued message.</summary>
public class PopMessageAction : AtomAction
{
    public static readonly string ID = "pop_message_action";
    public PopMessageAction() : base(ID, ActionType.TapCenter) { }

    public override bool Execute(Vexora model, Selection selection)
    {
        var queue = model.gs.MessageQueue;
        if (queue.Count > 0)
        {
            string message = queue[0];
            queue.RemoveAt(0);
            model.GameEventString(EventType.ShowMessage, 0, message, 0f);
        }
        return true;
    }
}
