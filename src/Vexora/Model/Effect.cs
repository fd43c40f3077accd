namespace Game.Model;

public enum EffectRarity
{
    Common = 0,
    Uncommon = 1,
    Rare = 2,
}

/// <summary>A rule modifier. One shared instance per class lives in the effect manager.</summary>
public class Effect
{
    public string id = "";
    public EffectRarity rarity = EffectRarity.Common;
    /// <summary>How often it stacks in one game; -1 for no limit.</summary>
    public int maxUse = -1;
    public List<string> SubscribedValues = new();
    /// <summary>Realms in which it can be offered.</summary>
    protected List<int> realms = new();

    public virtual void ApplyToValue(string valueID, ref double value, Vexora model, ref Dictionary<string, float> values) { }
    public virtual void EventTriggered(Vexora.Event gameEvent, ref Dictionary<string, float> values) { }
    public virtual bool ConditionMet(Vexora model, ref Dictionary<string, float> values) => false;
    public virtual bool Test(Vexora model) => false;
    public virtual void OnRegistered(Vexora model) { }

    public int GetRateForRarity() => rarity switch
    {
        EffectRarity.Common => 13,
        EffectRarity.Uncommon => 8,
        EffectRarity.Rare => 5,
        _ => 10,
    };

    public List<(int realm, int weight)> GetRealmRates() => realms.Select(r => (r, GetRateForRarity())).ToList();

    /// <summary>The realms from first to last, inclusive: the catalogue writes offer ranges that way.</summary>
    protected static List<int> Span(int first, int last) => Enumerable.Range(first, last - first + 1).ToList();
}
