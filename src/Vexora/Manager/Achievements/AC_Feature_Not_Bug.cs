/*
 * Completes when an inserted normal atom has a plus on both sides and, beyond each, a normal atom
 * of its own number. OnEvent finds the atom by the event's id and looks two places each way around
 * the closed ring.
 */
using Game.Model;
using static Game.Model.Vexora;

namespace Game.Manager;

/// <summary>An atom X is inserted into X, plus, [here], plus, X: the ring reads X + X + X around it.</summary>
public sealed class AC_Feature_Not_Bug() : Achievement("feature_not_bug", null, false, "[nX][+][nX inserted][+][nX] on insert")
{
    public override void OnEvent(AchievementSystem system, Event evt)
    {
        if (evt.Type != EventType.AtomInsertedToCircle) return;
        var ring = Game.Atoms;
        int n = ring.Count;
        // With four atoms, two steps left and two steps right would land on the same one.
        if (n < 5) return;
        int i = ring.FindIndex(a => a.id == evt.Id);
        if (i < 0 || ring[i].type != Atom.Type.Normal) return;
        int x = ring[i].number;
        // The remainder can be negative in C#, hence the second wrap: index 0, offset -2, n 5
        // gives -2, then 3.
        Atom At(int offset) => ring[((i + offset) % n + n) % n];
        bool IsX(Atom a) => a.type == Atom.Type.Normal && a.number == x;
        if (At(-1).type == Atom.Type.Plus && At(1).type == Atom.Type.Plus && IsX(At(-2)) && IsX(At(2)))
            system.CompleteAchievement(this);
    }

    public override void SetupBoard() =>
        Model.SetStateFromString(
            "{i:0,t:n,n:6,m:0,s:0},{i:1,t:p,n:0,m:0,s:0},{i:2,t:p,n:0,m:0,s:0},{i:3,t:n,n:6,m:0,s:0}",
            "{i:4,t:n,n:6,m:0,s:0}");

    public override void TriggerAction(AchievementSystem system)
    {
        // Rebuilds the ring as it stands after the insert, with the new atom in the middle.
        Game.Atoms.Clear();
        Atom[] atoms =
        [
            MakeAtom(Atom.Type.Normal, 6, 0), MakeAtom(Atom.Type.Plus, 0, 0), MakeAtom(Atom.Type.Normal, 6, 0),
            MakeAtom(Atom.Type.Plus, 0, 0), MakeAtom(Atom.Type.Normal, 6, 0),
        ];
        Game.Atoms.AddRange(atoms);
        Raise(system, EventType.AtomInsertedToCircle, atoms[2].id, atoms[2]);
    }
}
