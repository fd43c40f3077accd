using static Game.Model.Vexora;

namespace Game.Model.Effects;

/// <summary>A fusion of a higher number than the move's previous one raises its factor.</summary>
public abstract class EscalatingFusionEffect : Effect
{
    public int lastFusionNumber = -1;
    public bool active;

    protected abstract int Bonus { get; }

    protected EscalatingFusionEffect() => SubscribedValues = [ValueID.Fusion.ScoreMutiplyerMult];

    public override void ApplyToValue(string valueID, ref double value, Vexora model, ref Dictionary<string, float> values)
    {
        if (active) value += Bonus;
    }

    public override void EventTriggered(Event gameEvent, ref Dictionary<string, float> values)
    {
        if (EffectRules.IsMoveEnd(gameEvent))
        {
            active = false;
            lastFusionNumber = -1;
        }
        else if (gameEvent.Type == EventType.AtomsWillFuse && gameEvent.Atom != null)
        {
            int n = gameEvent.Atom.number;
            active = lastFusionNumber != -1 && lastFusionNumber < n;
            lastFusionNumber = n;
        }
    }

    /// <summary>Fusions of 1s, 2s and 3s: each after the first rises.</summary>
    protected static System.Numerics.BigInteger Escalate(Vexora model, string? effectId) =>
        EffectTestKit.ScoreOfMove(model, EffectTestKit.Normals(3, 2, 1, 1, 2, 3), "{i:9,t:p,n:0}", 2, effectId);
}
