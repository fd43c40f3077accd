namespace Game.Model;

/// <summary>One atom: on the ring, in the centre, in the spawn queue or stored by a tool.</summary>
/// <remarks>The public fields are the saved form; their names and order are part of the save file.</remarks>
public sealed class Atom
{
    public enum Type
    {
        Realm = -3,
        Action = -2,
        Unknown = -1,
        Normal = 0,
        Plus = 1,
        Minus = 2,
        Swap = 3,
        Amplify = 4,
        Decay = 5,
        Copy = 6,
        Antimatter = 7,
        Splitter = 8,
        Rainbow = 9,
        Equalizer = 10,
        DarkPlus = 11,
        Glitch = 12,
    }

    /// <summary>Bit numbers within <see cref="state"/>.</summary>
    public enum AtomState
    {
        Absorbed = 0,
        Reactive = 1,
        Dying = 2,
        Sleeping = 3,
    }

    public static readonly IReadOnlyList<Type> SpecialAtoms =
    [
        Type.Plus, Type.Minus, Type.Swap, Type.Amplify, Type.Decay, Type.Copy, Type.Antimatter,
        Type.Splitter, Type.Rainbow, Type.Equalizer, Type.DarkPlus, Type.Glitch,
    ];

    public Type type = Type.Normal;
    public int id;
    public int number;
    public float mutliplier = 1;
    public long molecules;
    public float angle;
    public int state;
    public string info = "";
    public int counter;

    public bool hasState(AtomState s) => (state & (1 << (int)s)) != 0;

    /// <summary>Sets or clears one bit; a real change is announced on the shared model.</summary>
    public void setState(AtomState s, bool value)
    {
        int old = state;
        state = value ? state | (1 << (int)s) : state & ~(1 << (int)s);
        if (state != old) Vexora.Shared.AtomEvent(Vexora.EventType.AtomStateChanged, this, state, old, 0f, null);
    }

    public void clearState()
    {
        int old = state;
        state = 0;
        if (old != 0) Vexora.Shared.AtomEvent(Vexora.EventType.AtomStateChanged, this, 0, old, 0f, null);
    }

    public Atom GetCopy() => new()
    {
        type = type,
        id = id,
        number = number,
        mutliplier = mutliplier,
        molecules = molecules,
        angle = angle,
        state = state,
        info = info,
        counter = counter,
    };

    /// <summary>Type codes of the atom-record text; anything unknown reads as a normal atom.</summary>
    public static Type ParseAtomType(string code) => code switch
    {
        "p" => Type.Plus,
        "m" => Type.Minus,
        "s" => Type.Swap,
        "a" => Type.Amplify,
        "d" => Type.Decay,
        "c" => Type.Copy,
        "am" => Type.Antimatter,
        "sp" => Type.Splitter,
        "r" => Type.Rainbow,
        "eq" => Type.Equalizer,
        "dp" => Type.DarkPlus,
        "gl" or "st" => Type.Glitch,
        _ => Type.Normal,
    };

    public override string ToString() => $"Atom({id}, {type}, n{number}, m{molecules}, s{state}, {angle}°)";
}
