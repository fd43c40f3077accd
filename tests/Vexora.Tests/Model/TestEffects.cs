using Game.Model;

namespace Tests.Model;

/// <summary>An effect with behaviour given by the test, put under any id.</summary>
public sealed class TestEffect : Effect
{
    public Func<double, double>? Transform;
    public bool Condition;
    public int Registered;
    public Action<Vexora.Event>? React;

    public TestEffect(string id, params string[] subscribed)
    {
        this.id = id;
        SubscribedValues.AddRange(subscribed);
    }

    public override void ApplyToValue(string valueID, ref double value, Vexora model, ref Dictionary<string, float> values)
    {
        if (Transform != null) value = Transform(value);
    }

    public override void EventTriggered(Vexora.Event gameEvent, ref Dictionary<string, float> values) => React?.Invoke(gameEvent);

    public override bool ConditionMet(Vexora model, ref Dictionary<string, float> values) => Condition;

    public override void OnRegistered(Vexora model) => Registered++;

    /// <summary>Installs the effect on the model's manager and registers it in the game.</summary>
    public TestEffect On(Vexora model)
    {
        model.em.SetEffect(this);
        model.em.RegisterEffect(id, model, int.MinValue);
        return this;
    }
}
