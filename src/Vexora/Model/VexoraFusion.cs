/*
 * Merges matching neighbours on the ring into the atom between them and scores each merge.
 * CheckReactions walks the ring by index and calls Fuse for each pair; Fuse changes the centre,
 * the score and the global counters at once but only lists the partners, so the indexes hold until
 * the scan ends. A FusionPass carries the counts from one centre to the next and names the
 * outcome. Once the partners are gone, the glitches beside the outcome are removed and it receives
 * its molecules. The result tells the caller whether anything fused.
 */
using System.Numerics;
using Game.Model.Effects;

namespace Game.Model;

public partial class Vexora
{
    /// <summary>
    /// One reaction pass: every plus and reactive atom fuses equal pairs on both sides of it, outward.
    /// Partners leave the ring only after the scan; the last centre that fused takes the pass's molecules.
    /// </summary>
    public bool CheckReactions()
    {
        var ring = gs.Atoms;
        int count = ring.Count;
        var removal = new List<Atom>();
        var pass = new FusionPass();

        for (int c = 0; c < count; c++)
        {
            var centre = ring[c];
            if (centre.type != Atom.Type.Plus && !centre.hasState(Atom.AtomState.Reactive)) continue;
            // An atom fuses at most once per pass: a partner already taken does not become a centre.
            if (removal.Contains(centre)) continue;

            // Starts from the pass total, so a ring of one atom, which skips the loop, leaves
            // pass.a unchanged.
            int b = pass.a;
            if (count > 1)
            {
                for (int i = 0; ;)
                {
                    var left = ring[GetValidIndex(c - 1 - i)];
                    var right = ring[GetValidIndex(c + 1 + i)];
                    // Set before the checks, so a break leaves the right total: with pass.a at 2,
                    // one pair fused and the next refused, b ends at 3.
                    b = pass.a + i;
                    // On an even ring both sides end at one atom, which cannot pair with itself:
                    // with 4 atoms, i = 1 reaches the same atom from left and right.
                    if (left.hasState(Atom.AtomState.Sleeping) || right.hasState(Atom.AtomState.Sleeping) || left == right) break;
                    if (removal.Contains(left) || removal.Contains(right)) break;
                    if (!CanFuse(left, right)) break;
                    Fuse(left, right, centre, b, pass, removal);
                    i++;
                    // On an odd ring the sides run out without meeting: 5 atoms allow i = 0 and 1,
                    // then 2 >= 5 / 2 stops. b is set here because the top of the loop is not
                    // reached again.
                    if (i >= count / 2) { b = pass.a + i; break; }
                }
            }
            pass.a = b;
            if (b != 0) AtomEvent(EventType.AtomFusionChainCompleted, centre, 0f);
        }

        // Added after the scan because Fuse already adds b to the multiplier; raising it earlier
        // would count this pass's fusions twice.
        globalMultiplyerAdd += pass.a;
        foreach (var atom in removal) ring.Remove(atom);

        // The last centre that fused is still on the ring, since no later fusion could have taken
        // it as a partner.
        var outcome = pass.Z;
        if (outcome == null) return false;

        // Must follow the removal above: the neighbours that count are those left once the
        // partners are gone.
        RemoveGlitchesBeside(outcome);

        outcome.type = Atom.Type.Normal;
        outcome.molecules = pass.O;
        // Only the outcome loses the mark. Another centre that fused and stayed on the ring keeps
        // it, so the next call tries it as a centre again.
        if (outcome.hasState(Atom.AtomState.Reactive)) outcome.setState(Atom.AtomState.Reactive, false);
        AtomEvent(EventType.AtomNumberChanged, outcome, 0f);
        if (pass.O > 0) AtomEvent(EventType.AtomMoleculesChanged, outcome, pass.O, 0, 0f, null);
        RearrangeAtoms(outcome);
        return true;
    }

    /// <summary>Counters of one reaction pass.</summary>
    sealed class FusionPass
    {
        public Atom? Z;
        /// <summary>Fusions so far in this pass, over all centres.</summary>
        public int a;
        /// <summary>Molecules summed for the multiplier.</summary>
        public long S;
        /// <summary>Molecules of the pass's first fusion.</summary>
        public long F;
        /// <summary>Molecules the outcome will carry.</summary>
        public long O;
    }

    static bool IsFusible(Atom atom) => atom.type is Atom.Type.Normal or Atom.Type.Rainbow;

    /// <summary>
    /// A rainbow matches any number, but both atoms must still be normal or rainbow: two glitches
    /// with equal numbers end the chain.
    /// </summary>
    static bool CanFuse(Atom left, Atom right) =>
        (left.number == right.number || left.type == Atom.Type.Rainbow || right.type == Atom.Type.Rainbow)
        && IsFusible(left) && IsFusible(right);

    void Fuse(Atom left, Atom right, Atom centre, int b, FusionPass pass, List<Atom> removal)
    {
        AtomEvent(EventType.AtomsWillFuse, left, 0f);
        // Raised before the angles are assigned, so the old value and the attached copy still show
        // where the partner stood.
        AtomEvent(EventType.AtomAngleChanged, left, centre.angle, left.angle, 1f, null);
        AtomEvent(EventType.AtomAngleChanged, right, centre.angle, right.angle, 1f, null);
        left.angle = centre.angle;
        right.angle = centre.angle;
        GameEvent(EventType.GameAnimationDelay, 0, 0.35f);
        AtomEvent(EventType.AtomDestroyed, left, 0f);
        AtomEvent(EventType.AtomDestroyed, right, 0f);
        globalFusionCount++;
        removal.Add(left);
        removal.Add(right);

        long partners = left.molecules + right.molecules;
        if (b == 0)
        {
            // The first fusion only stores its molecules; they reach the outcome if a second one
            // follows. With multiplier 1, no bonus and one molecule on each atom, F is 3 and O
            // stays 0; the second fusion adds 3 and then 2 + 2, giving 7.
            pass.F = centre.molecules + partners;
            pass.S += pass.F;
        }
        else
        {
            pass.S += partners;
            if (b == 1) pass.O += (long)(MoleculeMult() * pass.F);
            pass.O += (long)(MoleculeMult() * (partners + 2));
        }
        pass.O += Math.Max(0L, (long)em.GetVal(ValueID.Fusion.MoleculeBonus, 0, this));
        if (em.GetActiveEffect(EF_EveryFusionAddsOneMoleculeToOutcome.ID, this) != null) pass.O++;

        // With no molecules and no effects, the first fusion of a pass has m = 1 and the second m
        // = 2, plus whatever earlier passes left in globalMultiplyerAdd.
        long m = (long)em.GetVal(ValueID.Fusion.ScoreMutiplyerMult, 1, this)
                 * (pass.S + b + 1 + globalMultiplyerAdd + (long)em.GetVal(ValueID.Fusion.ScoreMutiplyerAdd, 0, this));
        // Stacked molecules can push the points past any fixed width; the score keeps every digit.
        var points = (BigInteger)(left.number + 1) * m;
        double factor = em.GetVal(ValueID.Fusion.ScorePointsMult, 1, this);
        // BigInteger has no fractions, so the factor is applied in whole thousandths and the
        // result is cut: 7 points at 1.5 become 7 * 1500 / 1000 = 10.
        if (factor != 1) points = points * (long)(factor * 1000) / 1000;
        gs.Score += points;
        globalScoreAdd += points;
        GameEvent(EventType.GameScoreChanged, 0, 0f);
        if (m >= 2) AtomEvent(EventType.AtomMutiplyierApplied, centre, m, 0, 0f, null);

        var other = left.type == Atom.Type.Rainbow ? right : left;
        // The result exceeds both the centre and the pair: a centre of 2 between two 5s becomes 6,
        // a centre of 4 between two 1s becomes 5.
        centre.number = Math.Max(centre.number + 1, other.number + 1);
        centre.type = Atom.Type.Normal;
        centre.setState(Atom.AtomState.Reactive, true);
        centre.setState(Atom.AtomState.Dying, false);
        centre.info = "";
        AtomEvent(EventType.AtomFusioned, centre, 0f);
        ParticleEvent("explode.circle.filled", centre.angle, 1, centre, true);
        if (centre.number > gs.HighestElement)
        {
            gs.HighestElement = centre.number;
            GameEvent(EventType.GameHighestElementChanged, centre.number, 0f);
        }
        AtomEvent(EventType.AtomNumberChanged, centre, 0f);
        GameEvent(EventType.GameAnimationDelay, 0, 0.2f);
        pass.Z = centre;
    }

    double MoleculeMult() => em.GetVal(ValueID.Fusion.MoleculeMult, 1, this);

    /// <summary>Glitch atoms beside the pass's outcome go with it; one glitch on both sides goes once.</summary>
    void RemoveGlitchesBeside(Atom outcome)
    {
        var ring = gs.Atoms;
        int index = ring.IndexOf(outcome);
        if (index < 0) return;
        var left = ring[GetValidIndex(index - 1)];
        var right = ring[GetValidIndex(index + 1)];
        foreach (var neighbour in left == right ? new[] { left } : new[] { left, right })
        {
            // An outcome alone on the ring is its own neighbour and must not be removed.
            if (neighbour == outcome || neighbour.type != Atom.Type.Glitch) continue;
            ParticleEvent("atom.glitch", neighbour.angle, 1, neighbour, true);
            AtomEvent(EventType.AtomDestroyed, neighbour, 0f);
            SoundEvent("atom.glitch");
            RemoveAtom(neighbour);
            GameEvent(EventType.GlitchRemovedByFusion, 0, 0f);
            GameEvent(EventType.GameAnimationDelay, 0, 0.2f);
        }
    }
}
