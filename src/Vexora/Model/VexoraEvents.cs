/*
 * Carries changes of the model to its subscribers as Event objects. The helper methods fill an
 * Event and hand it to Publish, which runs the handlers on the caller's stack, so the code after a
 * raise sees whatever the handlers changed. Helpers that receive an Atom attach a copy of it as it
 * stands at that moment, while those that receive just an id leave AtomState null. Whether a
 * caller changes the atom before or after raising therefore decides what the handlers read.
 */
using System.Numerics;

namespace Game.Model;

public partial class Vexora
{
    /// <summary>
    /// The values are written out, so reordering the members does not change them. Zero is a real
    /// event, so an Event built without a Type reads as AtomInsertedToCircle.
    /// </summary>
    public enum EventType
    {
        AtomInsertedToCircle = 0,
        AtomRemovedFromCircle = 1,
        AtomSpawnedInCenter = 2,
        AtomSplitterToCenter = 3,
        AtomConverted = 4,
        AtomAbsorbed = 5,
        AtomDestroyed = 6,
        AtomTypeChanged = 7,
        AtomNumberChanged = 8,
        AtomAngleChanged = 9,
        AtomStateChanged = 10,
        AtomCountdownChanged = 11,
        AtomsWillFuse = 12,
        AtomFusioned = 13,
        AtomFusionChainCompleted = 14,
        AtomMoleculesChanged = 15,
        AtomMutiplyierApplied = 16,
        ScoreMultiplyerApplied = 17,
        GameAnimationDelay = 18,
        GameAnimationFinished = 19,
        GameHighestElementChanged = 20,
        GameStart = 21,
        GameScoreChanged = 22,
        GameOverStart = 23,
        GameOverEnd = 24,
        GameOverAtomAbsorbed = 25,
        GameMoveEnded = 26,
        GlitchRemovedByFusion = 27,
        GameEntered = 28,
        EffectApplied = 29,
        ToolUsed = 30,
        ParticleSpawn = 31,
        SoundSpawn = 32,
        NewHighscore = 33,
        ShowMessage = 34,
    }

    /// <summary>One change of the game, as the rest of the program learns of it.</summary>
    public class Event
    {
        public EventType Type;
        public int Id;
        /// <summary>
        /// Whole numbers are exact in a double only up to 2^53; fusion passes long molecule counts
        /// and multipliers through here.
        /// </summary>
        public double NewValue;
        public double OldValue;
        public float Time;
        /// <summary>A copy of the atom taken when the event was built.</summary>
        public Atom? AtomState;
        public string? SourceEffectID;
        public string? StringID;
        public bool Tint = true;
        public Vector3 Position;
        public float Angle;
        public float Distance;

        public Atom? Atom => AtomState;
        /// <summary>
        /// Reads the static Shared instance, not the Vexora whose OnEvent delivered this event.
        /// </summary>
        public Vexora Model => Shared;

        public Event() { }

        public Event(EventType type, int id, Atom? atom, double newValue, double oldValue, float time)
        {
            Type = type;
            Id = id;
            AtomState = atom?.GetCopy();
            NewValue = newValue;
            OldValue = oldValue;
            Time = time;
        }

        public Event(EventType type, int id, Atom? atom, float time) : this(type, id, atom, 0, 0, time) { }

        public override string ToString() => $"{Type}({Id}, {NewValue}, {OldValue}, {Time}{(StringID != null ? ", " + StringID : "")})";
    }

    /// <summary>Subscribers, called synchronously in subscription order; the effect manager is always first.</summary>
    public event Action<Event>? OnEvent;

    /// <summary>Delivers to every subscriber before returning; events raised inside a handler are delivered depth-first.</summary>
    public void Publish(Event e) => OnEvent?.Invoke(e);

    public void GameEvent(EventType type, int id, float time) =>
        Publish(new Event { Type = type, Id = id, Time = time });

    public void GameEvent(EventType type, int id, string? sourceEffectId, float time) =>
        Publish(new Event { Type = type, Id = id, SourceEffectID = sourceEffectId, Time = time });

    /// <summary>
    /// Has its own name because its parameter types match the GameEvent overload that fills
    /// SourceEffectID; passing a text to that one would put it in the wrong field.
    /// </summary>
    public void GameEventString(EventType type, int id, string? stringID, float time) =>
        Publish(new Event { Type = type, Id = id, StringID = stringID, Time = time });

    public void AtomEvent(EventType type, Atom atom, double newValue, double oldValue, float time, string? sourceEffectID) =>
        Publish(new Event(type, atom.id, atom, newValue, oldValue, time) { SourceEffectID = sourceEffectID });

    public void AtomEvent(EventType type, Atom atom, float time) =>
        Publish(new Event(type, atom.id, atom, time));

    /// <summary>
    /// For callers with an id in hand; a handler that needs the atom must look it up.
    /// SetStateFromString raises AtomNumberChanged with the atom first, then the insertion by id.
    /// </summary>
    public void AtomEvent(EventType type, int id, float time) =>
        Publish(new Event { Type = type, Id = id, Time = time });

    public void SoundEvent(string soundId) =>
        Publish(new Event { Type = EventType.SoundSpawn, StringID = soundId });

    /// <summary>
    /// Without an atom the Id is 0 and AtomState is null. The place is given by Angle and Distance;
    /// Position keeps its default.
    /// </summary>
    public void ParticleEvent(string particleID, float angle, float distance, Atom? atom, bool tint) =>
        Publish(new Event(EventType.ParticleSpawn, atom?.id ?? 0, atom, 0f)
        {
            StringID = particleID,
            Angle = angle,
            Distance = distance,
            Tint = tint,
        });
}
