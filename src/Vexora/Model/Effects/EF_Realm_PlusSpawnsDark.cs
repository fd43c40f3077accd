/*
 * Turns a plus that has just arrived in the centre into a dark plus about half the time. The atom
 * is changed in place and gets its countdown before the type change is announced, so listeners see
 * both.
 */
using Game.Debug;
using static Game.Model.Vexora;

namespace Game.Model.Effects;

/// <summary>Half of the plus atoms that arrive in the centre come dark and wake as pluses a few moves later.</summary>
public class EF_Realm_PlusSpawnsDark : Effect
{
    public static readonly string ID = "effect.realm6_plus_spawns_dark";

    public EF_Realm_PlusSpawnsDark()
    {
        id = ID;
        rarity = EffectRarity.Common;
        maxUse = -1;
        realms = [6];
    }

    public override void EventTriggered(Event gameEvent, ref Dictionary<string, float> values)
    {
        if (gameEvent.Type != EventType.AtomSpawnedInCenter) return;
        var model = gameEvent.Model;
        // RND excludes its upper bound, so it gives 0 or 1 here and only 1 goes on. An empty
        // centre or another type stops before the draw.
        if (model.gs.CenterAtom is not { type: Atom.Type.Plus } center || RND(0, 2) == 0) return;
        center.type = Atom.Type.DarkPlus;
        // Gives a countdown of 3, 4 or 5.
        center.counter = RND(3, 6);
        model.AtomEvent(EventType.AtomTypeChanged, center, (double)Atom.Type.DarkPlus, (double)Atom.Type.Plus, 0f, null);
    }

    public override bool Test(Vexora model)
    {
        EffectTestKit.Fresh(model, EffectTestKit.Normals(1, 2, 3), "", ID);
        model.gs.Realm = 6;
        var center = model.CreateAtom();
        model.gs.CenterAtom = center;
        int dark = 0;
        for (int i = 0; i < 1000; i++)
        {
            // The same atom is used in each round, so it must be turned back; once dark, it would
            // be counted in every later round.
            center.type = Atom.Type.Plus;
            model.AtomEvent(EventType.AtomSpawnedInCenter, center.id, 0f);
            if (center.type == Atom.Type.DarkPlus) dark++;
        }
        TestUtils.AssertTrue(dark > 300 && dark < 700, "~50% of plus spawns should become dark plus");
        return true;
    }
}
