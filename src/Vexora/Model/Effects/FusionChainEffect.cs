using static Game.Model.Vexora;

namespace Game.Model.Effects;

/// <summary>Counts the fusions of each chain; a chain ends with its candidate's chain-completed event.</summary>
public abstract class FusionChainEffect : Effect
{
    public int chainFusions;

    public override void EventTriggered(Event gameEvent, ref Dictionary<string, float> values)
    {
        var model = gameEvent.Model;
        if (gameEvent.Type == EventType.AtomFusioned)
        {
            chainFusions++;
        }
        else if (gameEvent.Type == EventType.AtomFusionChainCompleted)
        {
            int fusions = chainFusions;
            chainFusions = 0;
            OnChainCompleted(model, gameEvent.Id, fusions);
        }
        else if (gameEvent.Type == EventType.GameAnimationFinished)
        {
            OnPassFinished(model);
        }
        else if (EffectRules.IsMoveEnd(gameEvent))
        {
            OnMoveEnded(model);
            chainFusions = 0;
        }
    }

    protected abstract void OnChainCompleted(Vexora model, int outcomeId, int fusions);

    /// <summary>A batch of events is complete; after a reaction pass the fused partners are off the ring.</summary>
    protected virtual void OnPassFinished(Vexora model) { }

    protected virtual void OnMoveEnded(Vexora model) { }
}
