namespace Game.Model;

/// <summary>Keys of tunable values, and the keys of the game state's extra data.</summary>
public static class ValueID
{
    public static readonly string MaxAtoms = "max_atoms";

    public static class Chance
    {
        public static readonly string Plus = "chance.atom.plus";
    }

    public static class Rate
    {
        public static readonly string Minus = "rate.atom.minus";
        public static readonly string BoardAtom = "rate.atom.board";
    }

    public static class Fusion
    {
        public static readonly string ScoreMutiplyerAdd = "fusion.score.mutiplyer.add";
        public static readonly string ScoreMutiplyerMult = "fusion.score.mutiplyer.mult";
        public static readonly string MoleculeMult = "fusion.molecule.mult";
        public static readonly string MoleculeAdd = "fusion.molecule.add";
        public static readonly string MoleculeBonus = "fusion.molecule.bonus";
        /// <summary>Factor on each fusion's points, kept fractional (the multiplier factor above is truncated).</summary>
        public static readonly string ScorePointsMult = "fusion.score.points.mult";
    }

    public static class Global
    {
        public static readonly string ScoreMutiplyer = "global.score.mutiplyer";
    }

    public static class Spawn
    {
        public static readonly string ValueRange = "spawn.value_range";
        public static readonly string AllowMinus = "spawn.allow_minus";
        public static readonly string GlitchEvery = "spawn.glitch_every";
        /// <summary>Game data, not a value: the id of the last atom rolled fresh rather than taken from the queue.</summary>
        public static readonly string DrawnAtom = "spawn_drawn_atom";
    }

    public static class Realm
    {
        public static readonly string PendingEffects = "pending_realm_effects";
        public static readonly string PendingBoundEffect = "pending_realm_bound_effect";
        public static string SelectedEffect(int realm) => "realm_effect_" + realm.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public static class Glitch
    {
        public static readonly string LastSpawnMove = "glitch_last_spawn_move";
    }
}
