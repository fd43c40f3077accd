using Game.Model;
using static Game.Model.Vexora;

namespace Tests.Model;

/// <summary>Records the shared model's events (and the phase at each) until disposed.</summary>
public sealed class EventRecorder : IDisposable
{
    readonly Vexora model;
    public readonly List<(Event Event, GamePhase Phase)> Seen = new();

    public EventRecorder(Vexora? model = null)
    {
        this.model = model ?? Shared;
        this.model.OnEvent += Record;
    }

    void Record(Event e) => Seen.Add((e, model.Phase));

    public List<EventType> Types => Seen.Select(s => s.Event.Type).ToList();

    /// <summary>The kinds of events, leaving out the timing and particle noise.</summary>
    public List<EventType> Without(params EventType[] ignored) => Types.Where(t => !ignored.Contains(t)).ToList();

    public IEnumerable<Event> Of(EventType type) => Seen.Select(s => s.Event).Where(e => e.Type == type);

    public void Clear() => Seen.Clear();

    public void Dispose() => model.OnEvent -= Record;
}

/// <summary>Helpers to build boards in atom-record text.</summary>
public static class Boards
{
    /// <summary>A ring of normal atoms with the given numbers and ids 0.., as record text.</summary>
    public static string Normals(params int[] numbers) =>
        string.Join(",", numbers.Select((n, i) => $"{{i:{i},t:n,n:{n}}}"));

    /// <summary>A fresh game on the shared model with the given board and no events recorded yet.</summary>
    public static Vexora Setup(string ring, string center)
    {
        var model = Shared;
        Game.Debug.TestUtils.ResetGameState(model);
        model.SetStateFromString(ring, center);
        return model;
    }

    public static AtomAction.Selection Gap(int gap, float angle = 0) => new(-1, -1, gap, angle, false);
}
