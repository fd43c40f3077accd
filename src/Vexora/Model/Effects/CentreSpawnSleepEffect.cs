using Game.Debug;
using static Game.Model.Vexora;

namespace Game.Model.Effects;

/// <summary>Some normal atoms arrive in the centre asleep and cannot fuse until they wake.</summary>
public abstract class CentreSpawnSleepEffect : Effect
{
    public const int SleepExtraMoves = 3;
    public const int InitialSleepCounter = 4;

    /// <summary>One spawn in this many falls asleep.</summary>
    protected abstract int OneIn { get; }

    public override void EventTriggered(Event gameEvent, ref Dictionary<string, float> values)
    {
        if (gameEvent.Type != EventType.AtomSpawnedInCenter) return;
        var model = gameEvent.Model;
        if (model.gs.CenterAtom is not { type: Atom.Type.Normal } center || RND(0, OneIn) != 0) return;
        int old = center.state;
        center.state |= 1 << (int)Atom.AtomState.Sleeping;
        center.counter = InitialSleepCounter;
        model.AtomEvent(EventType.AtomStateChanged, center, center.state, old, 0f, null);
    }

    /// <summary>Counts the sleeping results of 1000 normal centre spawns in the realm.</summary>
    protected int CountSleeping(Vexora model, int realm)
    {
        EffectTestKit.Fresh(model, EffectTestKit.Normals(1, 2, 3), "", id);
        model.gs.Realm = realm;
        var center = model.CreateAtom();
        model.gs.CenterAtom = center;
        int sleeping = 0;
        for (int i = 0; i < 1000; i++)
        {
            center.state &= ~(1 << (int)Atom.AtomState.Sleeping);
            center.type = Atom.Type.Normal;
            model.AtomEvent(EventType.AtomSpawnedInCenter, center.id, 0f);
            if (center.hasState(Atom.AtomState.Sleeping)) sleeping++;
        }
        return sleeping;
    }
}
