namespace Game.Model;

/// <summary>What a move or a tool does, and what the player must select for it. One instance per class.</summary>
public class AtomAction
{
    public enum ActionType
    {
        Wait = 0,
        InsertAtom = 1,
        SelectAtom = 2,
        SelectAtomInCircle = 3,
        SelectTwoAtoms = 4,
        InsertOrTapCenter = 5,
        TapCenter = 6,
        ExecuteOnStart = 7,
        Special = 8,
    }

    /// <summary>What the player picked: a gap, one or two ring atoms, the centre, an angle.</summary>
    public struct Selection
    {
        public int id;
        public int id2;
        /// <summary>Gap k lies between ring atoms k and k + 1, wrapping; -1 for none.</summary>
        public int gapIndex;
        public float angle;
        public bool centerAtom;
        public bool isValid;
        public string stringID;

        public Selection(int id, int id2, int gapIndex, float angle, bool centerAtom)
        {
            this.id = id;
            this.id2 = id2;
            this.gapIndex = gapIndex;
            this.angle = angle;
            this.centerAtom = centerAtom;
            isValid = false;
            stringID = "";
        }

        /// <summary>Nothing selected.</summary>
        public static Selection None => new(-1, -1, -1, 0, false);
    }

    public string id;
    public ActionType type;
    public string? Source;

    protected AtomAction(string id, ActionType type)
    {
        this.id = id;
        this.type = type;
    }

    /// <summary>Performs the action on the model's game and raises its events; true when it did something.</summary>
    public virtual bool Execute(Vexora model, Selection selection) => false;

    public static readonly List<AtomAction> AllActions =
    [
        new WaitAction(),
        new InsertAtomAction(),
        new AbsorbAtomAction(),
        new ConvertOrInsertCenterAction(),
        new RearrangeAtomsAction(),
        new SwapAtomsAction(),
        new RemoveAtomAction(),
        new ReduceNumberAction(),
        new RespawnMiddleAction(),
        new AntimatterSpawnAction(),
        new RainbowAtomAction(),
        new SplitterAtomAction(),
        new CopyAtomAction(),
        new FuseAtomsOfLowestValue(),
        new Spawn3PlusAction(),
        new AddMoleculesAction(),
        new EqualizerAction(),
        new MoleculeCopierAction(),
        new SortAtomsAction(),
        new StoreAtomAction(),
        new RetrieveAtomAction(),
        new SkipFirstRealm(),
        new InsertIncreaser(),
        new InsertPolarizer(),
        new InsertDecreaser(),
        new EqualizerInsertAction(),
        new OpenRealmAction(),
        new PopMessageAction(),
    ];

    /// <summary>The ring atom with the id; a centre atom that shares the id does not count.</summary>
    protected static Atom? RingAtom(Vexora model, int id)
    {
        if (id == -1) return null;
        foreach (var a in model.gs.Atoms) if (a.id == id) return a;
        return null;
    }

    protected static void Delay(Vexora model, float time) => model.GameEvent(Vexora.EventType.GameAnimationDelay, 0, time);

    public static AtomAction? GetActionById(string id)
    {
        foreach (var a in AllActions)
            if (string.Equals(a.id, id, StringComparison.Ordinal)) return a;
        return null;
    }
}
