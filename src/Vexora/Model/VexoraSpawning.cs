namespace Game.Model;

public partial class Vexora
{
    /// <summary>The next atom for the centre. Stand-in until spawning lands: a normal atom from the value range.</summary>
    public Atom GetNextAtom(GameState state, List<Atom> ring)
    {
        if (state.SpawnQueue.Count > 0)
        {
            var queued = state.SpawnQueue[0];
            state.SpawnQueue.RemoveAt(0);
            return queued;
        }
        return new Atom { id = state.IDCounter++, number = state.ValueMin + RND(0, GetValueRange()) };
    }
}
