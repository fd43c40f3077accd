/*
 * Plays on the ring the previous step left, accepts a tap only in the marked gap, and checks the
 * resulting ring atom by atom.
 */
using Game.Model;

namespace Game.GameModes;

/// <summary>Place the centre atom into the marked gap of the first board.</summary>
public sealed class T3_InsertAtomStep : TutorialStep
{
    /// <summary>
    /// The gap after ring index 3, between the atoms with ids 4 and 5.
    /// </summary>
    public const int Gap = 3;
    /// <summary>
    /// The first board's row with the centre's 0 now at index 4.
    /// </summary>
    static readonly int[] Expected = [0, 2, 2, 0, 0, 1, 2, 7, 0, 7];

    public T3_InsertAtomStep(GameMode_Tutorial context) : base(context) { }

    public override void Setup(bool reset)
    {
        context.state = GameMode_Tutorial.State.playing;
        context.ShowTapTargetAtGapIndex(Gap);
        Text("tutorial_insert_atom");
    }

    public override bool IsSelectionValid(AtomAction.Selection selection) => selection.gapIndex == Gap;

    public override bool DidSucceed()
    {
        var ring = Model.gs.Atoms;
        if (ring.Count != Expected.Length) return false;
        for (int i = 0; i < ring.Count; i++)
        {
            var a = ring[i];
            if (a.type != Atom.Type.Normal || a.number != Expected[i] || a.molecules != 0 || a.state != 0) return false;
        }
        return true;
    }
}
