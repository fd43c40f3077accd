namespace Game.Model.Effects;

/// <summary>Shifts one tunable value by a fixed amount, once per stack.</summary>
public abstract class ValueShiftEffect : Effect
{
    readonly string key;
    readonly double delta;

    protected ValueShiftEffect(string key, double delta)
    {
        this.key = key;
        this.delta = delta;
        SubscribedValues = [key];
    }

    public override void ApplyToValue(string valueID, ref double value, Vexora model, ref Dictionary<string, float> values)
    {
        if (valueID == key) value += delta;
    }

    /// <summary>Counts matching draws of a fresh board in the realm, without and with the effect.</summary>
    protected (int without, int with) CountWithAndWithout(Vexora model, string board, int realm, int draws, bool advanceMoves, Func<Atom, bool> match)
    {
        int Count(string? effect)
        {
            EffectTestKit.Fresh(model, board, "", effect);
            model.gs.Realm = realm;
            return EffectTestKit.CountDraws(model, draws, advanceMoves, match);
        }
        return (Count(null), Count(id));
    }
}
